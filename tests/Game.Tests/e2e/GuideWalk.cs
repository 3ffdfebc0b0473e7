using System.Numerics;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.rewards;
using Xunit;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>
/// A fresh game's guide played by a finger on the HUD, step by step, up to the HR office's window: the first table,
/// the first grill, cutting, carrying and serving the guide customer, collecting its money, and the HR office.
/// </summary>
internal sealed class GuideWalk
{
    private readonly TestGame game;
    private readonly HudFinger finger;
    private readonly TableView table;
    private readonly GrillView grill;

    public GuideWalk(TestGame game)
    {
        this.game = game;
        finger = new HudFinger(game);
        table = TableMgr.Instance.GetGuildTable()!;
        grill = GrillMgr.Instance.GetGuildGrill()!;
    }

    private static PlayerView Cook => PlayerMgr.Instance.player!;

    /// <summary>Plays every step of the guide up to the HR office and stands on its pad until its window opens.</summary>
    public HRWindow ToTheHROffice()
    {
        Assert.True(finger.WalkTo(table.lockTran!.Position));
        game.RunSeconds(3);
        Assert.True(table.IsUnLock());

        Assert.True(finger.WalkTo(grill.lockTran!.Position));
        game.RunSeconds(4);
        Assert.True(grill.IsUnLock());

        game.RunSeconds(6);
        Assert.NotEmpty(grill.barbecueList);
        Assert.True(finger.WalkTo(grill.tableTran!.Position + new Vector3(0.45f, 0, -1f)));
        game.RunSeconds(1);
        Assert.NotEmpty(Cook.barbecueViews);

        Assert.True(finger.WalkTo(table.itemRoot!.Position, 1.2f));
        game.RunSeconds(20);
        Assert.Equal(5, GuildMgr.Instance.GuildID);

        Assert.True(finger.WalkTo(table.goldPoint!.Position + new Vector3(0, 0, -3f), 0.4f));
        Assert.True(finger.WalkTo(table.goldPoint!.Position + new Vector3(0, 0, -0.8f), 0.4f));
        game.RunSeconds(3);

        var hr = HRMgr.Instance.GetHRView(1)!;
        Assert.True(finger.WalkTo(hr.lockTran!.Position));
        game.RunSeconds(3);
        var window = HRWindow.Instance!;
        Assert.True(window.hasOpen);
        return window;
    }
}
