/*
 * Boots small restaurants from saved values and checks what the purchase advisor makes of them. A
 * test hands AdvisedFloor an action that writes the save; the floor boots once to run it and again
 * to play from it, so the advisor works from loaded state. Most tests then call Refresh, look up
 * single purchases with Find and compare their gain, payback and text. The rest step frames to
 * check the cook's arrow, the customers' speed and the memory used. Slots given to Find count from
 * 0 while tables and grills in the save keys count from 1, so slot 1 is table 2.
 */
using SkewerStreet.Game.advisor;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.advisor;

/// <summary>The advisor on booted floors: what it offers, what it hides, and that it costs nothing a frame.</summary>
public sealed class AdvisorFloorTests
{
    /// <summary>
    /// Restaurant 1 with one table, one grill and its waiter, and a hired member of staff. It
    /// writes only to the save, so it has to run inside AdvisedFloor's write action; tests call it
    /// first and then overwrite single values.
    /// </summary>
    private static void SmallFloor(int capacity = 0)
    {
        // A process of 1 means paid in full; AdvisedFloor.Buy completes a purchase by adding 1
        // minus the process so far.
        LocalSave.SetFloat(SaveKey.Of(TableInfo.TABLE_PROCESS, 1, 1), 1f);
        LocalSave.SetInt(SaveKey.Of(GrillInfo.GRILL_LEVEL, 1, 1), 1);
        LocalSave.SetFloat(SaveKey.Of(GrillInfo.GRILL_WAITPROCESS, 1, 1), 1f);
        LocalSave.SetFloat(SaveKey.Of(HRInfo.HR_PROCESS, 1), 1f);
        LocalSave.SetInt(SaveKey.Of(HRInfo.HR_HIRE, 1), 1);
        LocalSave.SetInt(SaveKey.Of(HRInfo.HR_CAPACITY, 1), capacity);
    }

    [Fact]
    public void A_purchase_the_money_covers_pays_back_by_its_price_over_its_gain_alone()
    {
        // A million covers the price, so no time spent saving up enters the payback.
        using var floor = new AdvisedFloor(() => { SmallFloor(); CurrencyMgr.Instance.Gold = 1_000_000; });
        var advisor = BuyAdvisor.Instance;
        advisor.Refresh();
        var capacity = advisor.Find(PurchaseKind.HRRow, 1, 0, (int)UpgradeHRType.Capacity)!;
        Assert.True(capacity.Available);
        Assert.True(capacity.Gain > 0);
        // A price of 300 with a gain of 2 a second, for example, would pay back in 150 seconds.
        Assert.Equal(capacity.Price / capacity.Gain, capacity.Payback, 6);
        // Same asks for the very same string object, so a text built anew with equal letters would
        // fail.
        Assert.Same(PaybackText.Of(capacity.Payback), advisor.TextFor(capacity));
    }

    [Fact]
    public void With_no_income_today_only_what_the_money_already_covers_gets_a_time()
    {
        // A grill without its waiter: the staff cut nothing, so the floor earns nothing on its own.
        using var floor = new AdvisedFloor(() =>
        {
            SmallFloor();
            LocalSave.SetFloat(SaveKey.Of(GrillInfo.GRILL_WAITPROCESS, 1, 1), 0f);
            CurrencyMgr.Instance.Gold = 800;
        });
        var advisor = BuyAdvisor.Instance;
        advisor.Refresh();
        Assert.Equal(0, advisor.IncomeNow);
        var helper = advisor.Find(PurchaseKind.GrillWaiter, 1, 0)!;
        Assert.True(helper.Available);
        Assert.True(helper.Price <= 800);
        // With an income of 0, saving for anything dearer than the gold in hand would take
        // forever. This price is within the 800, so the time stays finite.
        Assert.True(double.IsFinite(helper.Payback), helper.ToString());
        Assert.Same(helper, advisor.Best);
        // Another table seats more, but while nobody cuts it adds nothing: it says what it waits for.
        var table = advisor.Find(PurchaseKind.TableUnlock, 1, 1)!;
        Assert.True(table.Available);
        Assert.Equal(0, table.Gain);
        Assert.Equal(PaybackText.NeedsGrillWaiter, table.Text);
    }

    [Fact]
    public void Just_past_the_guide_the_waiter_and_the_grill_waiter_each_say_they_wait_for_the_other()
    {
        // Both halves of the pair are taken away: the grill has no waiter and nobody is hired.
        using var floor = new AdvisedFloor(() =>
        {
            SmallFloor();
            LocalSave.SetFloat(SaveKey.Of(GrillInfo.GRILL_WAITPROCESS, 1, 1), 0f);
            LocalSave.SetInt(SaveKey.Of(HRInfo.HR_HIRE, 1), 0);
            CurrencyMgr.Instance.Gold = 300;
        });
        var advisor = BuyAdvisor.Instance;
        advisor.Refresh();
        var hire = advisor.Find(PurchaseKind.HRRow, 1, 0, (int)UpgradeHRType.Hire)!;
        var helper = advisor.Find(PurchaseKind.GrillWaiter, 1, 0)!;
        Assert.Equal(0, hire.Price);
        // A purchase is valued alone against the floor as it stands. Either one without the other
        // still earns nothing, so both gains are exactly 0.
        Assert.Equal((0.0, 0.0), (hire.Gain, helper.Gain));
        Assert.Equal(PaybackText.NeedsGrillWaiter, advisor.TextFor(hire));
        Assert.Equal(PaybackText.NeedsWaiter, advisor.TextFor(helper));
        // Nothing earns alone, so nothing is starred.
        Assert.Null(advisor.Best);
    }

    [Fact]
    public void A_maxed_station_shows_nothing_and_the_counter_is_no_income()
    {
        using var floor = new AdvisedFloor(() =>
        {
            SmallFloor(capacity: HRInfo.MaxCapacity);
            LocalSave.SetInt(SaveKey.Of(GrillInfo.GRILL_LEVEL, 1, 1), GrillMgr.MAX_LEVEL);
            CurrencyMgr.Instance.Gold = 5000;
        });
        var advisor = BuyAdvisor.Instance;
        advisor.Refresh();
        // Both are at their highest level, set in the save above. The advisor still finds them,
        // but as unavailable and with a null text.
        foreach (var maxed in new[] { advisor.Find(PurchaseKind.GrillUpgrade, 1, 0)!, advisor.Find(PurchaseKind.HRRow, 1, 0, (int)UpgradeHRType.Capacity)! })
        {
            Assert.False(maxed.Available, maxed.ToString());
            Assert.Null(advisor.TextFor(maxed));
        }
        // The maxed grill keeps its pad in the list; only the line of advice on it is switched
        // off.
        var grillPad = advisor.pads!.Pads.First(p => p.purchase == advisor.Find(PurchaseKind.GrillUpgrade, 1, 0));
        Assert.False(grillPad.line!.node.ActiveSelf);
        // The counter differs from a maxed station: it can be bought and has a text, but one that
        // says it brings no income.
        var counter = advisor.Find(PurchaseKind.CashierUpgrade, 1)!;
        Assert.True(counter.Available);
        Assert.Equal(PaybackText.NoIncome, advisor.TextFor(counter));
    }

    [Fact]
    public void The_hidden_restaurants_purchases_are_not_offered_but_its_income_counts_towards_the_wait()
    {
        using var floor = new AdvisedFloor(() =>
        {
            ProofSavesBuyOne();
            CurrencyMgr.Instance.Gold = 100;
        });
        var advisor = BuyAdvisor.Instance;
        advisor.Refresh();
        Assert.Equal(2, SceneMgr.Instance.SceneID);
        var hiddenTable = advisor.Find(PurchaseKind.TablePart, 1, 0, 0)!;
        Assert.False(hiddenTable.Available);
        Assert.Null(advisor.TextFor(hiddenTable));
        // A null Best passes too; what may not happen is a star in restaurant 1.
        Assert.NotEqual(1, advisor.Best?.SceneID);
        // Restaurant 2 may add income of its own, so this is a lower bound, with 1e-9 left for
        // rounding.
        Assert.True(advisor.IncomeNow >= SceneMgr.Instance.SingleSecIncome(1) - 1e-9);
        // Without this, the line above would also hold for a hidden restaurant that earned 0.
        Assert.True(SceneMgr.Instance.SingleSecIncome(1) > 0);
    }

    /// <summary>
    /// Restaurant 2 is unlocked and set as the one in use, with nothing else saved for it, so
    /// restaurant 1 earns while hidden.
    /// </summary>
    private static void ProofSavesBuyOne()
    {
        SmallFloor();
        LocalSave.SetBool(SaveKey.Of(SceneInfo.SCENE_UNLOCK, 2), true);
        LocalSave.SetInt(SceneMgr.USE_SCENE_ID, 2);
    }

    [Fact]
    public void While_the_guide_runs_or_the_switch_is_off_nothing_of_it_shows()
    {
        using var floor = new AdvisedFloor(() => { SmallFloor(); CurrencyMgr.Instance.Gold = 5000; });
        var advisor = BuyAdvisor.Instance;
        advisor.Refresh();
        Assert.NotNull(advisor.Best);
        // A star has to show first, or its absence below would prove nothing.
        Assert.Contains(advisor.pads!.Pads, p => p.star.node.ActiveSelf);

        // The second case turns the switch on again before it sets the guide back to its last
        // step, so the guide alone must hide the advice. AdvisedFloor saves LastStep + 1, which is
        // past the guide.
        foreach (var hide in new Action[] { () => advisor.Enabled = false, () => { advisor.Enabled = true; GuildMgr.Instance.GuildID = GuildMgr.LastStep; advisor.Refresh(); } })
        {
            hide();
            // A pad may have no line at all, which counts as hidden.
            Assert.DoesNotContain(advisor.pads.Pads, p => p.star.node.ActiveSelf || (p.line?.node.ActiveSelf ?? false));
            Assert.False(advisor.pads.Marker(1)!.node.ActiveSelf);
            Assert.Null(advisor.TextFor(advisor.Best));
        }
    }

    [Fact]
    public void After_the_guide_the_cooks_arrow_points_pale_at_the_best_buy_unless_a_hint_applies()
    {
        using var floor = new AdvisedFloor(() =>
        {
            SmallFloor();
            CurrencyMgr.Instance.Gold = 300;
            LocalSave.SetBool(GuildMgr.GuildUnlockManager, true);
        });
        var cook = Game.characters.PlayerMgr.Instance.player!;
        floor.Game.Step(2);
        var advisor = BuyAdvisor.Instance;
        Assert.True(advisor.TryFollow(out var pad));
        Assert.True(cook.guide.Following);
        // Following the advice and having a target of the guide's own exclude each other; the
        // second half of the test checks the reverse.
        Assert.False(cook.guide.HasTarget);
        Assert.True(cook.guildTran!.ActiveSelf);
        Assert.Equal(pad, cook.guide.Target);
        Assert.Equal(Game.characters.CookGuide.PaleColor, cook.guildTran.GetComponent<Engine.Rendering.MeshRenderer>()!.Color);

        // The table hint is the guide's and comes first, in the guide's own colour.
        CurrencyMgr.Instance.Gold = 450;
        // The arrow is updated in frames, so the new gold shows only after stepping. At 300 the
        // hint did not apply; at 450 it does.
        floor.Game.Step(2);
        Assert.True(cook.guide.HasTarget);
        Assert.False(cook.guide.Following);
        Assert.NotEqual(Game.characters.CookGuide.PaleColor, cook.guildTran.GetComponent<Engine.Rendering.MeshRenderer>()!.Color);

        // This message ends the table hint. With the advisor off as well, the arrow has nothing
        // left to point at and must disappear.
        Send.SendMsg(SendType.FinishUpgradeTableGuild, Send.Empty);
        advisor.Enabled = false;
        floor.Game.Step(2);
        Assert.False(cook.guide.Following);
        Assert.False(cook.guildTran.ActiveSelf);
    }

    [Fact]
    public void The_settings_switch_flips_the_kept_advice_and_its_label()
    {
        using var floor = new AdvisedFloor(() => SmallFloor());
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        var window = SettingWindow.Instance!;
        Assert.True(BuyAdvisor.Instance.Enabled);
        window.OnAdvisorClick();
        Assert.False(BuyAdvisor.Instance.Enabled);
        // The default passed here is true, so false can only come from a value the click stored.
        Assert.False(LocalSave.GetBool(BuyAdvisor.OPEN_KEY, true));
        Assert.Equal("BUY ADVICE: OFF", Util.GetChildControl<Engine.UI.Text>(window.btnAdvisor!.Node, "txt")!.Value);
    }

    [Fact]
    public void The_customers_walk_at_the_speed_the_model_prices_their_walks_by()
    {
        using var floor = new AdvisedFloor(() => SmallFloor());
        // Five seconds of play bring in customers to measure; those with isGuild set are skipped.
        floor.Earn(5);
        var customer = Game.characters.CustomerMgr.Instance.customerViews.First(c => !c.isGuild);
        Assert.Equal(FloorModel.CustomerSpeed, customer.go.GetComponent<Engine.Navigation.NavAgent>()!.MaxSpeed);
    }

    [Fact]
    public void A_busy_floor_with_the_advice_shown_allocates_nothing_a_frame()
    {
        using var floor = new AdvisedFloor(() => { SmallFloor(); CurrencyMgr.Instance.Gold = 5000; });
        // Sixty seconds are 1,800 frames at 30 a second, enough play for first-time allocations to
        // fall before the count starts.
        floor.Earn(60);
        // The counter covers the current thread only, so it measures the frames stepped here and
        // no work on other threads.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            floor.Game.Host.Step(1f / AdvisedFloor.Fps);
            // The gold changes on 30 of the 600 frames, so the advisor's answer to new money is
            // held to zero bytes as well.
            if (i % 20 == 0) CurrencyMgr.Instance.Gold += 1;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
