/*
 * Drives the table upgrade window by taps and reads back its labels, icons, buttons and markers,
 * along with the gold, the part levels and the messages heard. Tests usually buy tables, set the
 * gold, open the window on one table and then press. The window is also expected to follow gold
 * changes and upgrades made elsewhere while it is open. Figures rest on simple sums: a part's
 * price is its level 1 price times its current level, and its gain grows by a fixed step per
 * level.
 */
using System.Numerics;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.ui;

/// <summary>
/// The table upgrade window as a player uses it. The shipped parts cost 400, 250, 250, 300 and 200 at level 1; a
/// table of restaurant 1 with every part at level 1 earns 117 a skewer and takes 6.8 s a skewer.
/// </summary>
public sealed class UpgradeWindowTests : IDisposable
{
    private readonly WindowGame game = new();

    public void Dispose() => game.Dispose();

    private static UpgradeWindow Win => UpgradeWindow.Instance!;

    private UpgradeWindow Open(TableView table)
    {
        Win.OpenWin(table);
        // The sheet slides up for a quarter of a second before its buttons are where a finger finds them.
        game.RunSeconds(0.4f);
        return Win;
    }

    /// <summary>
    /// Finds the button for a part. The last arm catches whatever is not named above it, which for
    /// the parts tested here is Bottle.
    /// </summary>
    private static Button PartButton(TableUpgradeType type) => type switch
    {
        TableUpgradeType.Table => Win.btnTable!,
        TableUpgradeType.LeftChair => Win.btnLeftChair!,
        TableUpgradeType.RightChair => Win.btnRightChair!,
        TableUpgradeType.Plate => Win.btnPlate!,
        _ => Win.btnBottle!,
    };

    /// <summary>
    /// Visibility of the five markers in the order table, left chair, right chair, plate, bottle.
    /// The arrays expected by the tests rely on this order.
    /// </summary>
    private static bool[] Tips() => new[] { Win.tipTable, Win.tipLeftChair, Win.tipRightChair, Win.tipPlate, Win.tipBottle }.Select(WindowGame.Shown).ToArray();

    /// <summary>
    /// Joins the visible buttons in the order grey, buy, free. The free button can stand beside
    /// either of the others, so results such as "grey+free" are normal.
    /// </summary>
    private static string Buttons()
        => string.Join("+", new (Button? b, string name)[] { (Win.btnNo, "grey"), (Win.btnUpgrade, "buy"), (Win.btnFree, "free") }
            .Where(x => WindowGame.Shown(x.b)).Select(x => x.name));

    [Fact]
    public void Opening_closes_the_camera_in_on_the_table_top_shows_its_figures_and_ends_the_hint_for_good()
    {
        var table = WindowGame.Table(1, 1);
        WindowGame.BuyTables(1, 1);
        // With 100 gold the table part at 400 is out of reach, so the grey button shows instead of
        // the paid one.
        game.Gold = 100;

        Open(table);

        Assert.Equal(1, game.Count(SendType.FinishUpgradeTableGuild));
        Assert.True(GuildMgr.Instance.guildUpgradeTable);
        var closeTo = game.heard.Last(h => h.type == SendType.CloseToView);
        Assert.Equal(table.tableRoot!.Position, Assert.IsType<Vector3>(closeTo.payload[0]));
        Assert.False(CameraMgr.Instance.isHandle);
        // The price stands on both the paid and the grey button's label, whichever of the two is
        // visible.
        Assert.Equal(("TABLE 1", "LV.1", "Table", "400", "400"), (Win.txtTitle!.Value, Win.txtLv!.Value, Win.txtName!.Value, Win.txtPrice!.Value, Win.txtNoPrice!.Value));
        Assert.Equal("+5<color=green>(+5)</color>", Win.txtUpgradeIncome!.Value);
        Assert.Equal("-0.3<color=green>(-0.3)</color>", Win.txtUpgradeTime!.Value);
        // The gains at level 1 are 5 + 3 + 3 + 4 + 2 = 17 on top of 100, giving 117. The time
        // savings are 0.3 + 0.2 + 0.2 + 0.3 + 0.2 = 1.2 off 8 seconds, giving 6.8.
        Assert.Equal(("117", "6.8"), (Win.txtCurIncome!.Value, Win.txtCurTime!.Value));
        Assert.Equal("Atlas/UI/Table", Win.imgIcon!.Sprite);
        Assert.Equal("grey+free", Buttons());

        game.Tap(Win.btnClose!);
        Assert.False(Win.hasOpen);
        Assert.Equal(1, game.Count(SendType.RecoverView));
        // SkipWhile drops all that was heard before the view was released, so TableIdle must come
        // after RecoverView and not merely at some earlier point.
        Assert.Contains(SendType.TableIdle, game.Heard.SkipWhile(t => t != SendType.RecoverView));
        // The player gets the camera back some time after the window closes, so the handle is
        // checked after a wait.
        game.RunSeconds(0.6f);
        Assert.True(CameraMgr.Instance.isHandle);

        // A second opening must not end the hint again, so the count stays at 1.
        Open(table);
        Assert.Equal(1, game.Count(SendType.FinishUpgradeTableGuild));
    }

    [Theory]
    [InlineData(TableUpgradeType.LeftChair, "Atlas/UI/LeftChair", "250", "+3<color=green>(+3)</color>")]
    [InlineData(TableUpgradeType.Plate, "Atlas/UI/Plate", "300", "+4<color=green>(+4)</color>")]
    [InlineData(TableUpgradeType.Bottle, "Atlas/UI/Bottle", "200", "+2<color=green>(+2.5)</color>")]
    public void A_part_button_flashes_that_part_and_shows_its_icon_price_and_gain(TableUpgradeType type, string icon, string price, string income)
    {
        WindowGame.BuyTables(1, 1);
        Open(WindowGame.Table(1, 1));

        game.Tap(PartButton(type));

        Assert.Equal(type, Win.curUpgradeType);
        Assert.Equal(UpgradeWindow.PartName(type), Win.txtName!.Value);
        // Compares the select mark of every part at once, so the pressed part must be marked and
        // the other four must not.
        Assert.Equal(Enum.GetValues<TableUpgradeType>().Select(t => t == type), Enum.GetValues<TableUpgradeType>().Select(t => WindowGame.Shown(PartButton(t).Node.Find("select"))));
        Assert.Equal(icon, Win.imgIcon!.Sprite);
        Assert.Equal(price, Win.txtPrice!.Value);
        Assert.Equal(income, Win.txtUpgradeIncome!.Value);
        Assert.Equal(SendType.CloseToView, game.heard[^1].type);
    }

    [Fact]
    public void With_exactly_the_price_the_paid_button_buys_the_level_and_leaves_nothing()
    {
        var table = WindowGame.Table(1, 1);
        WindowGame.BuyTables(1, 1);
        game.Gold = 400;
        Open(table);
        Assert.Equal("buy+free", Buttons());

        game.Tap(Win.btnUpgrade!);

        // The price is met exactly, 400 - 400 = 0, so having just enough counts as enough. At
        // level 2 the next step costs 800, income rises by 5 to 122 and time falls by 0.3 to 6.5.
        Assert.Equal(0, game.Gold);
        Assert.Equal(2, table.info.GetLevel((int)TableUpgradeType.Table));
        Assert.Equal(122, table.info.Income(), 6);
        Assert.Equal(("LV.2", "800", "122", "6.5"), (Win.txtLv!.Value, Win.txtNoPrice!.Value, Win.txtCurIncome!.Value, Win.txtCurTime!.Value));
        Assert.Equal("grey+free", Buttons());
        Assert.All(Tips(), Assert.False);
    }

    [Fact]
    public void A_double_click_on_the_paid_button_buys_one_level_and_a_later_click_the_next()
    {
        var table = WindowGame.Table(1, 1);
        WindowGame.BuyTables(1, 1);
        game.Gold = 10000;
        Open(table);

        // The second click of the pair must be dropped although there is gold for it. After half a
        // second a click counts again and costs 800, since the part is now at level 2.
        game.DoubleTap(Win.btnUpgrade!);
        Assert.Equal(2, table.info.GetLevel(0));
        Assert.Equal(10000 - 400, game.Gold);

        game.RunSeconds(0.5f);
        game.Tap(Win.btnUpgrade!);
        Assert.Equal(3, table.info.GetLevel(0));
        Assert.Equal(10000 - 400 - 800, game.Gold);
    }

    [Fact]
    public void A_maxed_part_shows_only_the_grey_button_with_its_maxed_label_and_its_marker_stays_hidden()
    {
        var table = WindowGame.Table(1, 1);
        WindowGame.BuyTables(1, 1);
        // Parts start at level 1, so four upgrades bring the plate to level 5, its highest. The
        // huge amount of gold then makes sure that the level, not the money, hides the paid
        // button.
        for (var level = 1; level < 5; level++) table.info.Upgrade((int)TableUpgradeType.Plate);
        game.Gold = 1e9;
        Open(table);

        game.Tap(Win.btnPlate!);

        Assert.Equal("grey", Buttons());
        Assert.True(WindowGame.Shown(Win.txtMax));
        Assert.False(WindowGame.Shown(Win.txtNoPrice));
        Assert.Equal("LV.5", Win.txtLv!.Value);
        // At the highest level there is no next gain, so the green part in brackets is gone and
        // the total 5 x 4 = 20 stands alone.
        Assert.Equal("+20", Win.txtUpgradeIncome!.Value);
        // Every part can be paid for, but the plate has nothing left to buy, so its marker is the
        // one that stays off.
        Assert.Equal(new[] { true, true, true, false, true }, Tips());

        game.Tap(Win.btnNo!);
        // A press that arrives before the window has refreshed buys nothing either.
        Win.OnUpgradeClick();
        Assert.Equal(1e9, game.Gold);
        Assert.Equal(5, table.info.GetLevel((int)TableUpgradeType.Plate));
    }

    [Theory]
    [InlineData(TableUpgradeType.Table, 3, "Table", "+15<color=green>(+5)</color>", "-0.9<color=green>(-0.3)</color>")]
    [InlineData(TableUpgradeType.LeftChair, 2, "Left Chair", "+6<color=green>(+3)</color>", "-0.4<color=green>(-0.2)</color>")]
    [InlineData(TableUpgradeType.RightChair, 4, "Right Chair", "+12<color=green>(+3)</color>", "-0.8<color=green>(-0.2)</color>")]
    [InlineData(TableUpgradeType.Plate, 3, "Plate", "+12<color=green>(+4)</color>", "-0.9<color=green>(-0.3)</color>")]
    [InlineData(TableUpgradeType.Bottle, 2, "Bottle", "+4.5<color=green>(+2.5)</color>", "-0.4<color=green>(-0.2)</color>")]
    [InlineData(TableUpgradeType.Bottle, 5, "Bottle", "+12", "-1")]
    public void Every_figure_reads_to_its_tenth_and_every_part_by_the_player_s_name(TableUpgradeType type, int level,
        string name, string incomeGain, string timeGain)
    {
        var table = WindowGame.Table(1, 1);
        WindowGame.BuyTables(1, 1);
        // Every part raised, so the table's own figures add up float steps too.
        foreach (var part in Enum.GetValues<TableUpgradeType>())
            for (var l = 1; l < (part == type ? level : 3); l++) table.info.Upgrade((int)part);
        Open(table);

        game.Tap(PartButton(type));

        // The bottle shows why tenths matter: it starts at +2 and gains 2.5 a level, so level 2
        // reads +4.5 and level 5 reads 2 + 4 x 2.5 = +12, with no trailing zero.
        Assert.Equal((name, incomeGain, timeGain), (Win.txtName!.Value, Win.txtUpgradeIncome!.Value, Win.txtUpgradeTime!.Value));
        Assert.Matches(@"^\d+(\.\d)?$", Win.txtCurIncome!.Value);
        Assert.Matches(@"^\d+(\.\d)?$", Win.txtCurTime!.Value);
        // The icon is named after the enum value, without a space, while the label has one:
        // LeftChair against Left Chair.
        Assert.Equal("Atlas/UI/" + type, Win.imgIcon!.Sprite);
    }

    [Fact]
    public void A_free_level_that_comes_back_after_the_part_was_maxed_with_money_grants_nothing_more()
    {
        var table = WindowGame.Table(1, 1);
        WindowGame.BuyTables(1, 1);
        // Three upgrades bring the bottle to level 4, one below the top, so a single further level
        // is left for either the advert or the money.
        for (var level = 1; level < 4; level++) table.info.Upgrade((int)TableUpgradeType.Bottle);
        game.Ads.ready = true;
        game.Gold = 1e6;
        Open(table);
        game.Tap(Win.btnBottle!);

        // The advert is asked for first but finishes last. In between, the paid click takes the
        // last level for 4 x 200 = 800, so the reward arrives at a part already full and must
        // change neither level nor gold.
        game.Tap(Win.btnFree!);
        game.RunSeconds(0.5f);
        game.Tap(Win.btnUpgrade!);
        game.Ads.WatchAll();

        Assert.Equal(5, table.info.GetLevel((int)TableUpgradeType.Bottle));
        Assert.Equal(1e6 - 800, game.Gold);
    }

    /// <summary>
    /// The rows cover a single table, where both arrows lead back to it, the wrap at either end of
    /// three tables, and a plain step each way from the middle.
    /// </summary>
    public static TheoryData<int, int, bool, int> Pages => new()
    {
        // bought tables, shown table, left arrow?, table shown after the press
        { 1, 1, true, 1 },
        { 1, 1, false, 1 },
        { 3, 1, true, 3 },
        { 3, 3, false, 1 },
        { 3, 2, false, 3 },
        { 3, 2, true, 1 },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_arrows_page_through_the_bought_tables_with_wrap_around_and_from_the_only_one_do_nothing(int bought, int shown, bool left, int expected)
    {
        WindowGame.BuyTables(1, bought);
        Open(WindowGame.Table(1, shown));
        // A part other than the default is chosen first, so the test can tell a selection that was
        // kept from one that was reset. The message count is taken after this tap because the tap
        // sends messages itself.
        game.Tap(Win.btnBottle!);
        var heardBefore = game.heard.Count;

        game.Tap(left ? Win.btnLeft! : Win.btnRight!);

        Assert.Same(WindowGame.Table(1, expected), Win.curTable);
        Assert.Equal($"TABLE {expected}", Win.txtTitle!.Value);
        if (expected == shown)
        {
            // No flash, no camera move, no change of part.
            Assert.Equal(heardBefore, game.heard.Count);
            Assert.Equal(TableUpgradeType.Bottle, Win.curUpgradeType);
            return;
        }
        // Moving to another table starts again on the table part and sends the camera to the new
        // table's root.
        Assert.Equal(TableUpgradeType.Table, Win.curUpgradeType);
        var closeTo = game.heard.Last(h => h.type == SendType.CloseToView);
        Assert.Equal(WindowGame.Table(1, expected).tableRoot!.Position, Assert.IsType<Vector3>(closeTo.payload[0]));
    }

    [Fact]
    public void Money_coming_in_and_upgrades_made_elsewhere_show_without_a_click()
    {
        var table = WindowGame.Table(1, 1);
        WindowGame.BuyTables(1, 1);
        game.Gold = 100;
        Open(table);
        Assert.Equal("grey+free", Buttons());
        Assert.All(Tips(), Assert.False);

        // With 260 gold the chairs at 250 and the bottle at 200 are within reach, the plate at 300
        // and the table at 400 are not. The buttons stay grey because they answer for the selected
        // part, the table.
        game.Gold = 260;
        Assert.Equal("grey+free", Buttons());
        Assert.Equal(new[] { false, true, true, false, true }, Tips());

        game.Gold = 400;
        Assert.Equal("buy+free", Buttons());
        Assert.All(Tips(), Assert.True);

        // The upgrade goes past the window, straight to the table's data, and the open window must
        // still show 117 + 2.5 = 119.5.
        table.info.Upgrade((int)TableUpgradeType.Bottle);
        Assert.Equal("119.5", Win.txtCurIncome!.Value);

        // Closed, it no longer follows the money: the buttons stay as they were left.
        game.Tap(Win.btnClose!);
        game.RunSeconds(0.4f);
        game.Gold = 0;
        // With no gold an open window would show the grey button, so finding the paid one still
        // switched on proves the closed window did not react.
        Assert.True(Win.btnUpgrade!.Node.ActiveSelf);
        Assert.False(Win.btnNo!.Node.ActiveSelf);
    }

    [Fact]
    public void The_free_button_without_a_loaded_advert_shows_the_tip_once_and_with_one_grants_a_level_when_watched()
    {
        var table = WindowGame.Table(1, 1);
        WindowGame.BuyTables(1, 1);
        game.Gold = 50;
        Open(table);

        // No advert is loaded yet, so the click leads to the tip. The double click must list that
        // window once, ask for no advert and leave the level alone.
        game.DoubleTap(Win.btnFree!);

        var tip = BrivoMsgTipWindow.Instance!;
        Assert.True(tip.hasOpen);
        Assert.Equal("No Ad Ready!", tip.txtTitle!.Value);
        Assert.Single(WindowMgr.Instance.openList, n => n == nameof(BrivoMsgTipWindow));
        Assert.Empty(game.Ads.placements);
        Assert.Equal(1, table.info.GetLevel(0));

        game.Ads.ready = true;
        game.RunSeconds(0.5f);
        game.Tap(Win.btnFree!);
        // Asking for the advert records the placement but grants nothing yet. The level comes when
        // WatchAll reports the advert as seen, and the 50 gold stays untouched.
        Assert.Equal(new[] { UpgradeWindow.Placement }, game.Ads.placements);
        Assert.Equal(1, table.info.GetLevel(0));

        game.Ads.WatchAll();
        Assert.Equal(2, table.info.GetLevel(0));
        Assert.Equal("LV.2", Win.txtLv!.Value);
        Assert.Equal(50, game.Gold);
    }
}
