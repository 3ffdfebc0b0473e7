/*
 * Follows a banknote from the object pool onto a table, through its flight and back to the pool.
 * The fixture supplies the running game, and stepping it advances flights and the sparkle's timer.
 * The tests depend on two spaces: SetData takes a world pose, while SetLocalpos and FlyTo work in
 * the space of the parent node. A flight is over within 16 steps, so the checks stop before or
 * after that point.
 */
using System.Numerics;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

public sealed class MoneyViewTests : IDisposable
{
    private readonly FlyFixture game = new();
    private readonly Node goldPoint;

    public MoneyViewTests()
    {
        // The table is moved and turned so that world and local values differ; with a table at the
        // origin, mixing up the two would go unnoticed.
        var table = new Node("Table") { LocalPosition = new Vector3(6, 0, 2), LocalEulerAngles = new Vector3(0, 45, 0) };
        goldPoint = new Node("goldPoint", table) { LocalPosition = new Vector3(0, 1, 0) };
    }

    public void Dispose() => game.Dispose();

    private static MoneyView Banknote()
        => new(ObjectPool.Instance.Get(MoneyView.Folder, MoneyView.TemplateName, false)!);

    /// <summary>
    /// Searches by name among the pool root's children and does not look at the active flag, so it
    /// finds the sparkle while it plays.
    /// </summary>
    private static Node? Sparkle()
        => ObjectPool.Instance.PoolTrans!.Children.FirstOrDefault(n => n.Name == "getcash(Clone)");

    [Fact]
    public void A_banknote_takes_its_world_pose_and_keeps_it_under_its_table()
    {
        var note = Banknote();

        note.SetData(new Vector3(1, 2, 3), new Vector3(0, 90, 0), goldPoint);

        Assert.Same(goldPoint, note.Tran.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), note.go.Position) < 1e-4f);
        Assert.Equal(90f, note.go.EulerAngles.Y, 3);

        note.SetLocalpos(new Vector3(0, 0.1f, 0));
        Assert.Equal(new Vector3(0, 0.1f, 0), note.go.LocalPosition);
    }

    [Fact]
    public void A_banknote_flies_to_its_slot_in_its_table_s_space_and_stays_there()
    {
        var note = Banknote();
        note.SetData(new Vector3(4, 1, 0), Vector3.Zero, goldPoint);
        var landed = 0;

        note.FlyTo(note.go.LocalPosition, new Vector3(0, 0.2f, 0), () => landed++);
        game.Step(8);
        // The flight starts at local height 0 and ends at 0.2, so a height above 2.5 halfway
        // proves an arc and not a straight slide.
        Assert.True(note.go.LocalPosition.Y > 2.5f, $"mid-air at {note.go.LocalPosition}");
        game.Step(8);

        Assert.Equal(1, landed);
        Assert.Equal(new Vector3(0, 0.2f, 0), note.go.LocalPosition);
        Assert.Same(goldPoint, note.go.Parent);
        Assert.True(note.go.ActiveSelf);
    }

    [Fact]
    public void Picking_up_a_banknote_gives_it_back_with_a_sparkle_where_it_lay_that_goes_back_two_seconds_later()
    {
        var note = Banknote();
        note.SetData(Vector3.Zero, Vector3.Zero, goldPoint);
        note.SetLocalpos(new Vector3(0, 0.3f, 0));
        // Saved before ClearData, which moves the note under the pool root. The sparkle must
        // appear at this world position, (6, 1.3, 2).
        var lay = note.go.Position;

        note.ClearData();

        Assert.Same(ObjectPool.Instance.PoolTrans, note.go.Parent);
        Assert.False(note.go.ActiveSelf);
        Assert.Equal(1, FlyFixture.IdleCopies(note.go));
        var sparkle = Sparkle()!;
        Assert.True(Vector3.Distance(lay, sparkle.Position) < 1e-4f);
        Assert.True(sparkle.GetComponent<ParticleEmitter>()!.IsPlaying);

        // Tests the exact frame: the sparkle is still active after 127 steps and is back in the
        // pool on the 128th.
        game.Step(127);
        Assert.True(sparkle.ActiveSelf);
        game.Step();
        Assert.False(sparkle.ActiveSelf);
        Assert.Equal(1, FlyFixture.IdleCopies(sparkle));
    }

    [Fact]
    public void A_banknote_picked_up_while_still_landing_is_not_pulled_back_onto_the_table()
    {
        var note = Banknote();
        note.SetData(Vector3.Zero, Vector3.Zero, goldPoint);
        var landed = false;
        note.FlyTo(Vector3.Zero, new Vector3(0, 0.2f, 0), () => landed = true);
        game.Step(5);

        note.ClearData();
        var idleAt = note.go.Position;
        // Five steps of the flight have run, so 20 more would easily finish it. A flight that was
        // not cancelled would move the pooled note and call the callback.
        game.Step(20);

        Assert.False(landed);
        Assert.Equal(idleAt, note.go.Position);
        Assert.False(note.flyItem.trailTran!.ActiveSelf);
    }

    [Fact]
    public void A_banknote_template_without_its_proxy_still_flies()
    {
        var bare = new Node("CustomerMoney(Clone)");

        var note = new MoneyView(bare);
        note.FlyTo(Vector3.Zero, Vector3.One);
        game.Step(16);

        // The constructor must have added the missing FlyItemProxy to the node itself, since the
        // node was created without one.
        Assert.Same(note.flyItem, bare.GetComponent<FlyItemProxy>());
        Assert.Equal(Vector3.One, bare.LocalPosition);
    }
}
