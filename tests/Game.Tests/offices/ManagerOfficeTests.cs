/*
 * Covers the manager office, which has a view in each restaurant but a single purchase progress,
 * held by ManagerMgr. Tests therefore pay through one view and check the other, both in a running
 * game and after a restart. The guide has to be finished before the purchase spot appears, which
 * is why the paying tests call FinishGuide first. OfficeGame supplies the payment helper and the
 * recorded messages.
 */
using SkewerStreet.Game.framework;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.offices;

public sealed class ManagerOfficeTests : IDisposable
{
    private readonly OfficeGame game = new();

    public void Dispose() => game.Dispose();

    private static ManagerView Office(int sceneID) => ManagerMgr.Instance.GetManagerView(sceneID)!;

    [Theory]
    [InlineData(0, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_purchase_spot_shows_only_once_the_whole_guide_is_over(int step, bool spotShown)
    {
        // Step 5 already shows the HR spot but not this one; the manager office waits for LastStep
        // + 1, which is 6.
        game.SetGuide(step);

        Assert.All(ManagerMgr.Instance.managerViews, v => Assert.Equal(spotShown, v.lockTran!.ActiveSelf));
        Assert.All(ManagerMgr.Instance.managerViews, v => Assert.False(v.officeTran!.ActiveSelf || v.managerTran!.ActiveSelf || v.unlockTran!.ActiveSelf));
    }

    [Fact]
    public void Every_restaurant_has_an_office_found_by_its_volumes()
    {
        Assert.Equal(new[] { 1, 2 }, ManagerMgr.Instance.managerViews.Select(v => v.info.SceneID));
        Assert.All(ManagerMgr.Instance.managerViews, v => Assert.Same(v, v.info.managerView));
        Assert.Same(Office(2), ManagerMgr.Instance.GetManagerView(Office(2).lockTran));
        Assert.Same(Office(1), ManagerMgr.Instance.GetManagerView(Office(1).officeTran));
        // Both kinds of office have a lockTran in restaurant 1, and each manager must recognise
        // only its own.
        Assert.Null(ManagerMgr.Instance.GetManagerView(HRMgr.Instance.GetHRView(1)!.lockTran));
        Assert.Null(ManagerMgr.Instance.GetManagerView(3));
    }

    [Fact]
    public void Paying_in_one_restaurant_lowers_the_price_in_every_restaurant()
    {
        game.FinishGuide();

        // Ten coins of 0.02 bring the shared progress to 0.2, so 400 of the 500 price remains.
        OfficeGame.Pay(Office(2), share: 0.2f);

        Assert.Equal(400, Office(1).NextCost(), 3);
        // Pay refreshes only the view it was given, so restaurant 1 needs its own refresh before
        // its text and fill can be compared.
        Office(1).FreshView();
        Assert.Equal(new[] { "400", "400" }, ManagerMgr.Instance.managerViews.Select(v => v.txtPrice!.Value));
        Assert.All(ManagerMgr.Instance.managerViews, v => Assert.Equal(0.2f, v.imgFill!.FillAmount, 4));
    }

    [Fact]
    public void Unlocking_the_office_in_restaurant_1_opens_it_in_restaurant_2_at_once_with_the_window_and_the_hint_done()
    {
        game.FinishGuide();

        OfficeGame.Pay(Office(1));

        Assert.Equal(1f, ManagerMgr.Instance.Process);
        // No refresh is called on restaurant 2 here: the unlock itself has to switch the nodes of
        // both views.
        Assert.All(ManagerMgr.Instance.managerViews, v =>
        {
            Assert.False(v.lockTran!.ActiveSelf || v.unlockTran!.ActiveSelf);
            Assert.True(v.officeTran!.ActiveSelf && v.managerTran!.ActiveSelf);
            Assert.False(v.IsCanUnLock());
        });
        Assert.True(ManagerWindow.Instance!.hasOpen);
        Assert.True(GuildMgr.Instance.guildUnlockManager);
        // The hint's completion is announced before the unlock, and each message is sent once
        // although two views open.
        Assert.Equal(new[] { SendType.FinishUnlockManagerGuild, SendType.UnlockManager }, game.Heard);

        // The guide's step change later leaves the open office as it is.
        game.SetGuide(7);
        Assert.All(ManagerMgr.Instance.managerViews, v => Assert.False(v.lockTran!.ActiveSelf));
    }

    [Fact]
    public void Late_coins_after_the_office_opened_neither_pay_nor_open_it_again()
    {
        game.FinishGuide();
        OfficeGame.Pay(Office(2));
        WindowMgr.Instance.CloseWindow<ManagerWindow>();
        // Dropping the purchase's own messages leaves the list to show only what the late coin
        // causes.
        game.heard.Clear();

        // The coin lands in the restaurant that did not take the payment; the shared progress is
        // full there too.
        Office(1).AddProcess(0.1f);
        Office(1).FreshView();

        Assert.Equal(1f, ManagerMgr.Instance.Process);
        Assert.Empty(game.heard);
        Assert.False(ManagerWindow.Instance!.hasOpen);
    }
}

public sealed class ManagerOfficeRestartTests : IDisposable
{
    /// <summary>
    /// Both games in the test use this directory, which is how the purchase reaches the second one.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "skewer-manager-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void An_office_unlocked_in_restaurant_1_is_open_in_restaurant_2_after_a_restart()
    {
        // The first game must be disposed before the second opens the same data.
        using (var first = new OfficeGame(data))
        {
            first.FinishGuide();
            OfficeGame.Pay(ManagerMgr.Instance.GetManagerView(1)!);
            first.Step();
        }

        using var second = new OfficeGame(data);
        // The purchase was made in restaurant 1, so reading restaurant 2 proves that the shared
        // progress was restored, not one view's state.
        var office = ManagerMgr.Instance.GetManagerView(2)!;

        Assert.Equal(1f, ManagerMgr.Instance.Process);
        Assert.True(office.officeTran!.ActiveSelf && office.managerTran!.ActiveSelf);
        Assert.False(office.lockTran!.ActiveSelf);
        Assert.Equal(0, office.NextCost());
        // Restoring a paid office shows its nodes but must not replay the window that opens at the
        // moment of purchase.
        Assert.False(ManagerWindow.Instance!.hasOpen);
        Assert.True(GuildMgr.Instance.guildUnlockManager);
    }
}
