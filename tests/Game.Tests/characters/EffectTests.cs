/*
 * Checks the sparkle that FxPlay shows when the cook cuts: its place, its burst, its return to the
 * pool and its reuse. Cook builds a model with an AnimEventProxy, and Sparkle finds the copy now
 * showing under the pool's node. xUnit makes a new instance of the class for each test, so each
 * one has its own FlyFixture.
 */
using System.Numerics;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

public sealed class EffectTests : IDisposable
{
    private readonly FlyFixture game = new();

    public void Dispose() => game.Dispose();

    private static AnimEventProxy Cook(Node? fxTran)
    {
        var model = new Node("model") { LocalPosition = new Vector3(2, 0, 2) };
        var proxy = model.AddComponent<AnimEventProxy>();
        if (fxTran != null)
        {
            // The knife keeps its local place under the model, so (0.5, 1, 0) under a model at (2,
            // 0, 2) ends at (2.5, 1, 2).
            fxTran.SetParent(model, worldPositionStays: false);
            proxy.fxTran = fxTran;
        }
        return proxy;
    }

    /// <summary>
    /// Copies put back in the pool are inactive, so the ActiveSelf test leaves them out.
    /// </summary>
    private static Node? Sparkle()
        => ObjectPool.Instance.PoolTrans!.Children.FirstOrDefault(n => n.Name == "CutFX(Clone)" && n.ActiveSelf);

    [Fact]
    public void The_cut_sparkle_shows_at_the_knife_plays_one_burst_and_goes_back_after_two_seconds()
    {
        var knife = new Node("Knife") { LocalPosition = new Vector3(0.5f, 1, 0) };
        var cook = Cook(knife);

        cook.FxPlay();
        var sparkle = Sparkle()!;
        Assert.Equal(knife.Position, sparkle.Position);
        game.Step();
        var emitter = sparkle.GetComponent<ParticleEmitter>()!;
        Assert.Equal(FlyFixture.Burst, emitter.ParticleCount);

        // With the step above this makes 127 frames, one short of 2 s; the next is the 128th and
        // ends it.
        game.Step(126);
        Assert.True(sparkle.ActiveSelf);
        game.Step();
        Assert.False(sparkle.ActiveSelf);
        Assert.Equal(1, FlyFixture.IdleCopies(sparkle));
    }

    [Fact]
    public void A_reused_sparkle_plays_again_where_it_is_put()
    {
        var cook = Cook(null);
        cook.FxPlay();
        var first = Sparkle()!;
        // 200 frames are 3.125 s, so the sparkle is back in the pool before it is asked for again.
        game.Step(200);
        var emitter = first.GetComponent<ParticleEmitter>()!;
        // The particles live 10 s and could still be there, so without this the count of a fresh
        // burst could not be told from leftovers.
        emitter.Clear();
        Assert.False(emitter.IsAlive);

        cook.Node.LocalPosition = new Vector3(-1, 0, 4);
        cook.FxPlay();

        Assert.Same(first, Sparkle());
        Assert.Equal(cook.Node.Position, first.Position);
        Assert.True(emitter.IsPlaying);
        Assert.Equal(FlyFixture.Burst, emitter.ParticleCount);
    }

    [Fact]
    public void A_missing_sparkle_is_logged_and_the_cut_goes_on()
    {
        game.Delete("Prefab/Particle/CutFX.json");

        Cook(null).FxPlay();
        // Running past the two seconds shows that no later return to the pool adds a second error.
        game.Step(130);

        Assert.Equal(new[] { "Failed Load_UIPrefab from Particle/CutFX" }, game.Errors);
    }
}
