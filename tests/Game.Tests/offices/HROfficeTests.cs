/*
 * Exercises the HR offices of a booted game: how they are looked up, when their purchase spot
 * shows, what paying does and what survives a restart. xUnit builds a new test object for each
 * case, so the OfficeGame field boots a separate game every time and Dispose shuts it down. Tests
 * set the guide step first, then pay through OfficeGame.Pay, then read the views, the window and
 * the recorded messages. Progress belongs to one office here, so each check names the restaurant
 * it means.
 */
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.offices;

public sealed class HROfficeTests : IDisposable
{
    private readonly OfficeGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The null-forgiving mark only quiets the compiler: an unknown scene such as 3 yields null and
    /// would fail at first use.
    /// </summary>
    private static HRView HR(int sceneID) => HRMgr.Instance.GetHRView(sceneID)!;

    private static bool Shown(Node? node) => node!.ActiveSelf;

    [Fact]
    public void Each_restaurant_gets_its_own_locked_office_in_scene_order()
    {
        var views = HRMgr.Instance.hRViews;

        Assert.Equal(new[] { 1, 2 }, views.Select(v => v.sceneID));
        Assert.Equal(new[] { 1, 2 }, HRMgr.Instance.hRInfos.Select(i => i.sceneID));
        Assert.All(views, v => Assert.Same(v, v.info.hRView));
        Assert.Equal(new[] { "100", "10K" }, views.Select(v => v.txtPrice!.Value));
        Assert.All(views, v => Assert.False(Shown(v.officeTran) || Shown(v.hrTran) || Shown(v.unlockTran)));
        Assert.Null(HRMgr.Instance.GetHRView(3));
    }

    [Fact]
    public void Volumes_find_their_office_by_their_parent_and_nothing_else_does()
    {
        var hr = HR(2);

        Assert.Same(hr, HRMgr.Instance.GetHRView(hr.lockTran));
        Assert.Same(hr, HRMgr.Instance.GetHRView(hr.officeTran));
        // The office's own root node is not a match; the lookup answers to the nodes that hold the
        // volumes.
        Assert.Null(HRMgr.Instance.GetHRView(hr.go));
        // This is the manager spot of the same restaurant, so sharing a scene is not enough to
        // match.
        Assert.Null(HRMgr.Instance.GetHRView(ManagerMgr.Instance.GetManagerView(2)!.lockTran));
        Assert.Null(HRMgr.Instance.GetHRView((Node?)null));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    public void The_purchase_spot_waits_for_the_guide_to_reach_the_office(int step, bool spotShown)
    {
        game.SetGuide(step);

        // Steps 4 and 5 sit on either side of the threshold, and 6 shows that finishing the guide
        // keeps the spot visible.
        Assert.All(HRMgr.Instance.hRViews, v => Assert.Equal(spotShown, Shown(v.lockTran)));
    }

    [Fact]
    public void Paying_the_last_coin_opens_the_office_and_its_window_and_finishes_the_guide()
    {
        game.SetGuide(5);
        var hr = HR(1);

        // Each of the ten coins adds (1 - 0) * 0.5 / 10 = 0.05, so half of the 100 price is left.
        OfficeGame.Pay(hr, share: 0.5f);
        Assert.Equal("50", hr.txtPrice!.Value);
        Assert.Equal(0.5f, hr.imgFill!.FillAmount, 4);
        Assert.False(HRWindow.Instance!.hasOpen);

        // Pay works from what is still missing, so these coins are again 0.05 each. The check for
        // exactly 1 matters because repeated float additions need not sum to a whole number.
        OfficeGame.Pay(hr);

        Assert.Equal(1f, hr.info.Process);
        Assert.False(hr.IsCanUnLock());
        Assert.False(Shown(hr.lockTran) || Shown(hr.unlockTran));
        Assert.True(Shown(hr.officeTran) && Shown(hr.hrTran));
        Assert.True(HRWindow.Instance.hasOpen);
        Assert.Same(hr, HRWindow.Instance.curHR);
        Assert.Equal(6, GuildMgr.Instance.GuildID);
        Assert.True(GuildMgr.Instance.IsFinishGuild());
        Assert.Equal(new[] { SendType.FinishGuild, SendType.UnlockHR }, game.Heard);
        // Index 1 is the UnlockHR message, heard after FinishGuild; it carries the scene ID.
        Assert.Equal(new object[] { 1 }, game.heard[1].payload);
        // The step is finished: the open office's spot does not come back with it.
        Assert.False(Shown(hr.lockTran));
    }

    [Fact]
    public void An_office_bought_after_the_guide_does_not_advance_it_and_late_coins_change_nothing()
    {
        // This sets the guide to step 6 and sends only RefreshGuild, which OfficeGame does not
        // record, so the message list is still empty before the payment.
        game.FinishGuide();
        var hr = HR(2);

        OfficeGame.Pay(hr);
        // Paying opened the window; with it closed, the last hasOpen check shows whether a late
        // coin opens it again.
        WindowMgr.Instance.CloseWindow<HRWindow>();
        hr.AddProcess(0.1f);
        hr.FreshView();

        Assert.Equal(6, GuildMgr.Instance.GuildID);
        Assert.Equal(new[] { SendType.UnlockHR }, game.Heard);
        Assert.Equal(new object[] { 2 }, game.heard[0].payload);
        Assert.Equal(1f, hr.info.Process);
        Assert.False(HRWindow.Instance!.hasOpen);
        Assert.False(HR(1).info.Process > 0);
    }
}

public sealed class HROfficeRestartTests : IDisposable
{
    /// <summary>
    /// The random name keeps the two theory cases, and parallel runs, from sharing saved data.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "skewer-hr-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void A_paid_off_office_starts_open_with_its_spot_hidden_after_a_restart(int guideStep)
    {
        // The block ends the first game before the second boots on the same directory.
        using (var first = new OfficeGame(data))
        {
            first.SetGuide(5);
            OfficeGame.Pay(HRMgr.Instance.GetHRView(1)!);
            first.Step();
        }

        using var second = new OfficeGame(data);
        // Paying had moved the guide on to 6. Setting it back to 5 picks the step that shows
        // unpaid spots, so only the finished purchase can keep this one hidden.
        second.SetGuide(guideStep);
        var hr = HRMgr.Instance.GetHRView(1)!;

        Assert.Equal(1f, hr.info.Process);
        Assert.False(hr.lockTran!.ActiveSelf);
        Assert.True(hr.officeTran!.ActiveSelf && hr.hrTran!.ActiveSelf);
        Assert.False(HRWindow.Instance!.hasOpen);
        // The other restaurant's office is its own purchase.
        Assert.True(HRMgr.Instance.GetHRView(2)!.IsCanUnLock());
    }
}
