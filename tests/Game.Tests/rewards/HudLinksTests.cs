/*
 * Taps buttons of the main HUD at their place on screen and checks which window opens. The map
 * test swaps in a HudLinks built on PlayerTestOffices, whose opened list records the request,
 * while the other tests let the real windows open. For the map and income buttons the guide is
 * first set past its last step and RefreshGuild is sent, so that the HUD takes up the change
 * before the tap.
 */
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.Tests.characters;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.rewards;

public sealed class HudLinksTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_world_button_opens_the_map_on_the_restaurant_on_screen(int sceneID)
    {
        using var game = TestGame.Boot();
        var offices = new PlayerTestOffices();
        var hud = MainWindow.Instance!;
        hud.links = new HudLinks(offices);
        GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
        Send.SendMsg(SendType.RefreshGuild, Send.Empty);
        // The map gets its restaurant from this saved id, so the value must be set before the tap.
        LocalSave.SetInt(CurrentScene.USE_SCENE_ID, sceneID);

        game.Tap(hud.btnMap!.Node.GetComponent<UIRect>()!.GetScreenRect().Center);

        Assert.Equal(new object[] { "MapWindow:" + sceneID }, offices.opened);
    }

    [Fact]
    public void The_income_button_offers_double_income()
    {
        using var game = TestGame.Boot();
        GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
        Send.SendMsg(SendType.RefreshGuild, Send.Empty);

        game.Tap(MainWindow.Instance!.btnDoubleIncome!.Node.GetComponent<UIRect>()!.GetScreenRect().Center);

        var offer = FlyRewardWindow.Instance!;
        Assert.True(offer.hasOpen);
        Assert.Equal(FlyRewardType.Income, offer.curType);
        Assert.Equal("Boost", offer.txtTitle!.Value);
    }

    /// <summary>
    /// The buttons are given as functions because the HUD they belong to exists only once the test
    /// has booted a game.
    /// </summary>
    public static IEnumerable<object[]> CornerButtons() => new[]
    {
        new object[] { (Func<MainWindow, Engine.UI.Button?>)(h => h.btnSetting), nameof(SettingWindow) },
        new object[] { (Func<MainWindow, Engine.UI.Button?>)(h => h.btnStats), nameof(StatsWindow) },
    };

    [Theory]
    [MemberData(nameof(CornerButtons))]
    public void The_gear_and_chart_buttons_open_the_settings_and_the_statistics(Func<MainWindow, Engine.UI.Button?> button, string window)
    {
        using var game = TestGame.Boot();
        var hud = MainWindow.Instance!;

        game.Tap(button(hud)!.Node.GetComponent<UIRect>()!.GetScreenRect().Center);
        game.RunSeconds(0.5f);

        Assert.True(WindowMgr.Instance.GetWindow(window)!.hasOpen);
        // The HUD stays open beneath the new window, and the list keeps the order of opening.
        Assert.Equal(new[] { nameof(MainWindow), window }, WindowMgr.Instance.openList);
    }
}
