/*
 * Plays through the world map in a booted game, opening it the way the staff offices do, turning
 * its pages with the arrows and pressing whichever button it offers. Results are read from the
 * window's labels and visible buttons, from the gold, from the current restaurant and from the
 * ChangeSceneRequest messages that WindowGame heard. Gold and locks are mostly set before opening,
 * and short waits separate the opening and repeated presses. Restaurant 2 costs 100000 to unlock,
 * and the tests stay close to that amount on both sides.
 */
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.ui;

/// <summary>The world map: which button each restaurant shows, what unlocking charges and where travelling goes.</summary>
public sealed class MapWindowTests : IDisposable
{
    private readonly WindowGame game = new();

    public void Dispose() => game.Dispose();

    private static MapWindow Map => MapWindow.Instance!;

    private static SceneInfo World2 => SceneMgr.Instance.GetScene(2)!.info;

    /// <summary>
    /// Opens the map on the given restaurant, which need not be the one the cook is in, then lets
    /// 0.4 seconds pass so that taps come after the opening.
    /// </summary>
    private void Open(int sceneID)
    {
        new StaffOffices().OpenMapWindow(sceneID);
        game.RunSeconds(0.4f);
    }

    /// <summary>
    /// Names the visible buttons joined by a plus sign, in the fixed order go, unlock, short.
    /// Comparing with a single name therefore also proves that the other two are hidden.
    /// </summary>
    private static string Buttons()
        => string.Join("+", new (Button? b, string name)[] { (Map.btnOK, "go"), (Map.btnUnlock, "unlock"), (Map.btnNoMoney, "short") }
            .Where(x => WindowGame.Shown(x.b)).Select(x => x.name));

    [Fact]
    public void In_restaurant_1_the_map_shows_it_with_the_travel_button_which_does_nothing_there()
    {
        Open(1);

        Assert.Equal(1, Map.selectSceneID);
        Assert.Equal("Atlas/UI/world01", Map.imgMap!.Sprite);
        Assert.Equal("go", Buttons());
        Assert.False(WindowGame.Shown(Map.lockMark));
        // It says where the cook is and takes no press, rather than offering a trip nowhere.
        Assert.Equal(MapWindow.HereText, Map.txtOK!.Value);
        Assert.False(Map.btnOK!.CanClick);

        game.Tap(Map.btnOK!);

        Assert.True(Map.hasOpen);
        Assert.Equal(0, game.Count(SendType.ChangeSceneRequest));
        Assert.Equal(1, SceneMgr.Instance.SceneID);
    }

    [Theory]
    [InlineData(99999.0, false, "short")]
    [InlineData(100000.0, false, "unlock")]
    [InlineData(5.0, true, "go")]
    public void Restaurant_2_offers_the_button_its_lock_and_the_money_call_for_with_its_price_on_both_labels(double gold, bool unlocked, string expected)
    {
        // Both settings come before the map opens. The rows sit on the edge of the price: 99999
        // falls short, exactly 100000 is enough, and with the lock gone the gold no longer
        // matters.
        game.Gold = gold;
        if (unlocked) World2.ToUnlock();
        Open(1);

        game.Tap(Map.btnRight!);

        Assert.Equal(2, Map.selectSceneID);
        Assert.Equal("Atlas/UI/world02", Map.imgMap!.Sprite);
        Assert.Equal("RESTAURANT 2", Map.txtName!.Value);
        Assert.Equal(expected, Buttons());
        Assert.Equal(!unlocked, WindowGame.Shown(Map.lockMark));
        Assert.Equal(("100K", "100K"), (Map.txtPrice!.Value, Map.txtNoPrice!.Value));

        // Either arrow turns back to the other restaurant.
        game.Tap(Map.btnLeft!);
        Assert.Equal(1, Map.selectSceneID);
        Assert.Equal("go", Buttons());
    }

    [Fact]
    public void Unlocking_charges_the_shown_price_once_on_a_double_click_and_travelling_goes_there_once()
    {
        game.Gold = 250000;
        Open(1);
        game.Tap(Map.btnRight!);

        // The first click pays and swaps the buttons, 250000 - 100000 = 150000; a second charge
        // would leave 50000.
        game.DoubleTap(Map.btnUnlock!);

        Assert.True(World2.Unlock);
        Assert.Equal(150000, game.Gold);
        Assert.Equal("go", Buttons());
        // The second click landed on the travel button that took the unlock button's place, and was not taken.
        Assert.True(Map.hasOpen);
        Assert.Equal(0, game.Count(SendType.ChangeSceneRequest));

        // Clicks that follow a press too closely are not taken, so the test waits before using the
        // travel button. The double click on it must then send one request, not two.
        game.RunSeconds(0.5f);
        game.DoubleTap(Map.btnOK!);

        Assert.Equal(1, game.Count(SendType.ChangeSceneRequest));
        // Single throws unless exactly one request was heard, and its first payload value is the
        // number of the restaurant to go to.
        Assert.Equal(2, Assert.IsType<int>(game.heard.Single(h => h.type == SendType.ChangeSceneRequest).payload[0]));
        Assert.False(Map.hasOpen);
        Assert.Equal(2, SceneMgr.Instance.SceneID);
        Assert.True(SceneMgr.Instance.GetScene(2)!.go.ActiveSelf);
        Assert.False(SceneMgr.Instance.GetScene(1)!.go.ActiveSelf);
        Assert.Equal(150000, game.Gold);
    }

    [Fact]
    public void Money_that_falls_short_before_the_press_unlocks_nothing_and_brings_the_grey_button_back()
    {
        game.Gold = 100000;
        Open(1);
        game.Tap(Map.btnRight!);
        Assert.Equal("unlock", Buttons());

        // The open map follows the gold without a click: one coin less than the price turns the
        // unlock button into the grey one.
        game.Gold = 99999;
        Assert.Equal("short", Buttons());
        // A press that was on its way before the buttons changed.
        Map.OnUnlockClick();

        Assert.False(World2.Unlock);
        Assert.Equal(99999, game.Gold);
        Assert.Equal("short", Buttons());

        // Nor can a stale press on the travel button reach a closed restaurant.
        Map.OnOKClick();
        Assert.Equal(0, game.Count(SendType.ChangeSceneRequest));
    }

    [Fact]
    public void Opened_on_restaurant_2_from_restaurant_1_it_offers_what_restaurant_2_calls_for()
    {
        // The cook is still in restaurant 1, so the selection has to come from the number passed
        // to Open and not from the current restaurant.
        game.Gold = 10;

        Open(2);

        Assert.Equal(2, Map.selectSceneID);
        Assert.Equal("Atlas/UI/world02", Map.imgMap!.Sprite);
        Assert.Equal("short", Buttons());
    }

    [Fact]
    public void From_restaurant_2_the_map_opens_on_it_and_travels_back_to_restaurant_1()
    {
        // Unlocking directly leaves the gold alone, so the trip can start without a purchase.
        World2.ToUnlock();
        Open(1);
        game.Tap(Map.btnRight!);
        game.Tap(Map.btnOK!);
        game.RunSeconds(0.5f);

        // SceneID is now 2, so the map opens on the restaurant the cook has reached. Its travel
        // button is visible but takes no press there, and turning to restaurant 1 makes it active
        // again.
        new StaffOffices().OpenMapWindow(SceneMgr.Instance.SceneID);
        game.RunSeconds(0.4f);
        Assert.Equal(2, Map.selectSceneID);
        Assert.Equal("go", Buttons());
        Assert.Equal((MapWindow.HereText, false), (Map.txtOK!.Value, Map.btnOK!.CanClick));
        game.Tap(Map.btnLeft!);
        Assert.Equal((MapWindow.GoText, true), (Map.txtOK!.Value, Map.btnOK!.CanClick));
        game.Tap(Map.btnOK!);

        Assert.Equal(1, SceneMgr.Instance.SceneID);
        // Both trips are compared in order, there and back, which also rules out extra requests.
        Assert.Equal(new[] { 2, 1 }, game.heard.Where(h => h.type == SendType.ChangeSceneRequest).Select(h => (int)h.payload[0]));
    }
}
