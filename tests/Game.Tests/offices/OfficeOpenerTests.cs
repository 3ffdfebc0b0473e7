/*
 * Checks that the cook's position and finger input open the right office window, and that the
 * guide arrow finds the manager pad. The window tests pay for an office, close the window that the
 * payment opened, place the cook inside the office volume and then send a press and release over
 * the message bus. The arrow test needs no movement: it changes the gold and asks GuildMgr for its
 * target.
 */
using System.Numerics;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.offices;

/// <summary>The booted cook and guide reach the real offices: their windows on a lifted finger, the arrow at their pads.</summary>
public sealed class OfficeOpenerTests : IDisposable
{
    private readonly OfficeGame game = new();

    public void Dispose() => game.Dispose();

    private static PlayerView Cook => PlayerMgr.Instance.player!;

    private void StandInside(Node node)
    {
        var volume = node.GetComponent<Volume>()!;
        // Left-over speed could carry the cook out during the frames that follow.
        Cook.rigidbody.Velocity = Vector3.Zero;
        // Takes the middle of the volume's floor in local space, then converts it to world space.
        // A centre at height 1 with a height of 2 gives local height 0.
        Cook.Tran.Position = node.TransformPoint(volume.Center - new Vector3(0, volume.Size.Y / 2, 0));
        game.Step(3);
    }

    private static void LiftFinger()
    {
        // Both messages carry the same point, so the gesture has no drag in it.
        Send.SendMsg(SendType.CtrlDown, new object[] { Vector2.Zero });
        Send.SendMsg(SendType.CtrlUp, new object[] { Vector2.Zero });
    }

    [Fact]
    public void Lifting_the_finger_in_an_open_HR_office_opens_that_office_s_window()
    {
        game.FinishGuide();
        var hr = HRMgr.Instance.GetHRView(1)!;
        OfficeGame.Pay(hr);
        // Without this the window would still be open from the payment and the final check would
        // prove nothing.
        WindowMgr.Instance.CloseWindow<HRWindow>();
        game.Step(20);

        StandInside(hr.officeTran!);
        LiftFinger();

        Assert.True(HRWindow.Instance!.hasOpen);
        Assert.Same(hr, HRWindow.Instance.curHR);
    }

    [Fact]
    public void Lifting_the_finger_in_the_open_manager_office_opens_the_manager_window()
    {
        game.FinishGuide();
        OfficeGame.Pay(ManagerMgr.Instance.GetManagerView(2)!);
        WindowMgr.Instance.CloseWindow<ManagerWindow>();
        game.Step(20);

        // Paid for in restaurant 2 but entered in restaurant 1, since the purchase opens both.
        StandInside(ManagerMgr.Instance.GetManagerView(1)!.officeTran!);
        LiftFinger();

        Assert.True(ManagerWindow.Instance!.hasOpen);
    }

    [Fact]
    public void After_the_guide_the_arrow_points_at_the_manager_pad_once_the_player_can_pay_for_it()
    {
        game.FinishGuide();
        // The table-upgrade hint, which comes first, is done.
        Send.SendMsg(SendType.FinishUpgradeTableGuild, Send.Empty);
        var pad = ManagerMgr.Instance.GetManagerView(1)!.lockTran!;
        game.Gold = 499;
        // One coin short of the 500 price there is no target, which GuildPos reports as the zero
        // vector.
        Assert.Equal(Vector3.Zero, GuildMgr.Instance.GuildPos());

        game.Gold = 500;

        // No frame runs after the gold changes, so the answer must follow the current amount; the
        // arrow sits one unit above the pad.
        Assert.Equal(pad.Position + Vector3.UnitY, GuildMgr.Instance.GuildPos());
    }
}
