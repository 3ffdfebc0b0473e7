/*
 * Checks when the cook's arrow and marker are shown, where they point, and how guide steps tie in
 * with cutting. Most tests place the cook or set the guide's number, call Player.Update directly
 * for a single refresh, and read the two nodes. The target comes from GuildMgr, whose state is
 * shared, so tests that need a certain step set it before the action that depends on it.
 */
using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.rewards;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>The arrow on the ground and the marker over the guide's target, and the two hints after the guide.</summary>
public sealed class PlayerGuideTests : IDisposable
{
    private readonly PlayerGame game = new();

    public void Dispose() => game.Dispose();

    private Node Arrow => game.Player.guildTran!;
    private Node Marker => game.Player.buoyTran!;

    [Fact]
    public void A_new_game_points_at_the_first_table_from_afar_and_hides_close_to_it()
    {
        var target = GuildMgr.Instance.GuildPos();
        Assert.Equal(TableMgr.Instance.GetGuildTable()!.Tran.Position + Vector3.UnitY, target);

        game.Player.Update();

        Assert.True(Arrow.ActiveSelf);
        Assert.True(Marker.ActiveSelf);
        Assert.Equal(target, Marker.Position);
        // Lying flat on the ground, its length along the way to the target.
        var toTarget = target - game.Player.Tran.Position;
        var flat = Vector3.Normalize(new Vector3(toTarget.X, 0, toTarget.Z));
        // The arrow's forward axis stands upright and its up axis runs along the route. Abs
        // accepts either sign, so this does not tell which end faces the target.
        Assert.Equal(1f, MathF.Abs(Arrow.Forward.Y), 3);
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(Arrow.Up, flat)), 3);
    }

    // The arrow's turn is kept while nothing moves, so each case points once, changes one thing and points again;
    // the arrow must lie as a turn worked out afresh lays it.
    [Theory]
    [InlineData("nothing")]
    [InlineData("the cook moves")]
    [InlineData("the cook turns")]
    [InlineData("the target moves")]
    public void The_arrow_lies_towards_the_target_after_a_frame_in_which_this_moved(string moved)
    {
        // The first update gives the arrow a turn to keep; without it the second would have
        // nothing stale to reuse. The case "nothing" matches no branch and checks that the kept
        // turn is still right.
        game.Player.Update();
        switch (moved)
        {
            case "the cook moves": game.Player.Tran.Position += new Vector3(1.5f, 0, -0.5f); break;
            case "the cook turns": game.Player.Tran.EulerAngles += new Vector3(0, 70, 0); break;
            case "the target moves": TableMgr.Instance.GetGuildTable()!.Tran.Position += new Vector3(-2, 0, 1); break;
        }

        game.Player.Update();

        // The probe shares the arrow's parent and local position, so LookAt starts from the same
        // point. The angles are then set to lay it flat, and the rotations must match exactly,
        // without tolerance.
        var probe = new Node("probe", Arrow.Parent) { LocalPosition = Arrow.LocalPosition };
        probe.LookAt(GuildMgr.Instance.GuildPos());
        var angles = probe.EulerAngles;
        probe.EulerAngles = new Vector3(90f, angles.Y, 180f - angles.Z);
        Assert.Equal(probe.LocalRotation, Arrow.LocalRotation);
    }

    /// <summary>
    /// The arrow's limit lies between 2.2 and 3.0 and the marker's between 1.5 and 2.2, so at 2.2
    /// the marker is shown alone.
    /// </summary>
    [Theory]
    [InlineData(3.0f, true, true)]
    [InlineData(2.2f, false, true)]
    [InlineData(1.5f, false, false)]
    public void Near_the_target_the_arrow_goes_first_then_the_marker(float distance, bool arrow, bool marker)
    {
        var target = GuildMgr.Instance.GuildPos();
        // The offset starts from the target itself, at its height, so the distance is exactly the
        // given number.
        game.Player.Tran.Position = target + new Vector3(distance, 0, 0);

        game.Player.Update();

        Assert.Equal(arrow, Arrow.ActiveSelf);
        Assert.Equal(marker, Marker.ActiveSelf);
    }

    [Theory]
    [InlineData(399, false)]
    [InlineData(400, true)]
    public void After_the_guide_the_table_hint_shows_from_400_money(double gold, bool shown)
    {
        game.FinishGuide();
        game.Gold = gold;
        // Far from everything, so being close to the table cannot hide the hint and the money
        // alone decides.
        game.StandAway();

        game.Player.Update();

        Assert.Equal(shown, Arrow.ActiveSelf);
        Assert.Equal(shown, Marker.ActiveSelf);
        if (shown) Assert.Equal(GuildMgr.Instance.GuildTablePos(), Marker.Position);
    }

    [Fact]
    public void While_cutting_at_step_2_the_arrow_and_marker_hide()
    {
        GuildMgr.Instance.GuildID = 1;
        var grill = game.BuyGrill(1, 1);
        Assert.Equal(2, GuildMgr.Instance.GuildID);
        // Standing far away rules out closeness as the reason for hiding. Cut is called directly,
        // so the cook need not be at the grill.
        game.StandAway();
        game.Player.Cut(grill);

        game.Player.Update();

        Assert.NotNull(game.Player.tween);
        Assert.False(Arrow.ActiveSelf);
        Assert.False(Marker.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void Reaching_guide_step_2_starts_a_cut_at_the_guide_grill(int step, bool cuts)
    {
        GuildMgr.Instance.GuildID = 1;
        game.BuyGrill(1, 1);
        // Buying the grill leaves the cook cutting there. This ends that cut, and the null check
        // below ensures that any later cut comes from the FinishGuild message.
        Send.SendMsg(SendType.CtrlDown, new object[] { Vector2.Zero });
        game.StandAway();
        Send.SendMsg(SendType.CtrlUp, new object[] { Vector2.Zero });
        game.Step(2);
        Assert.Null(game.Player.tween);
        // Set again just before the message because the purchase has already moved the guide on
        // from 1.
        GuildMgr.Instance.GuildID = step;

        Send.SendMsg(SendType.FinishGuild, Send.Empty);

        Assert.Equal(cuts, game.Player.tween != null);
    }
}
