using System.Numerics;
using SkewerStreet.Engine.Navigation;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.Tests.saves;
using SkewerStreet.Proof;
using Xunit;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>
/// A busy restaurant 1 run by its staff, once with walkers giving each other room and once with them walking
/// through each other: giving way keeps bodies apart and costs the restaurant no meals.
/// </summary>
public sealed class CrowdedFloorTests : IDisposable
{
    private const int Fps = 30;
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Walkers_keep_apart_without_serving_fewer_customers()
    {
        using (var setup = TestGame.Boot(dataDir: folder.Path))
        {
            GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
            for (var i = 1; i <= 6; i++) PrefsStore.SetFloat($"TABLE_PROCESS_1_{i}", 1f);
            for (var i = 1; i <= 3; i++)
            {
                PrefsStore.SetInt($"GRILL_LEVEL_1_{i}", 1);
                PrefsStore.SetFloat($"GRILL_WAITPROCESS_1_{i}", 1f);
            }
            PrefsStore.SetFloat("HR_PROCESS_1", 1f);
            PrefsStore.SetInt("HR_HIRE_1", 4);
            setup.Step();
        }

        var apart = Run(giveWay: true);
        var through = Run(giveWay: false);

        Assert.True(through.Bumps > 20, $"the floor was too quiet to tell: {through.Bumps} bumps without giving way");
        Assert.True(apart.Bumps * 4 <= through.Bumps, $"{apart.Bumps} bumps giving way, {through.Bumps} without");
        Assert.True(apart.Paid >= through.Paid * 0.85, $"giving way served {apart.Paid} meals, walking through {through.Paid}");
    }

    /// <summary>Six minutes of play; a bump is a sample in which two walkers on their way stand closer than a body's width.</summary>
    private (int Bumps, int Paid) Run(bool giveWay)
    {
        using var game = TestGame.Boot(dataDir: folder.Path, seed: 7);
        var books = new FloorAudit.TableBooks();
        var bumps = 0;
        var walkers = new List<NavAgent>();
        for (var frame = 0; frame < 6 * 60 * Fps; frame++)
        {
            game.Host.Step(1f / Fps);
            books.Tally();
            if (frame % 6 != 0) continue;
            walkers.Clear();
            foreach (var root in game.Context.Scene.Roots) root.GetComponentsInChildren(walkers);
            if (!giveWay) foreach (var agent in walkers) agent.Radius = 0;
            for (var i = 0; i < walkers.Count; i++)
                for (var j = i + 1; j < walkers.Count; j++)
                {
                    var (a, b) = (walkers[i], walkers[j]);
                    if (a.Velocity == Vector3.Zero || b.Velocity == Vector3.Zero) continue;
                    var gap = new Vector2(a.Node.Position.X - b.Node.Position.X, a.Node.Position.Z - b.Node.Position.Z).Length();
                    if (gap < 0.3f) bumps++;
                }
        }
        return (bumps, books.Payments);
    }
}
