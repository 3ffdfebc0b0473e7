using SkewerStreet.Engine.UI;
using SkewerStreet.Game.ads;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.Tests.ui;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.ads;

/// <summary>
/// Every reward button of the game over the desktop's own sponsor breaks: a break closed before its end grants
/// nothing and frees the button, so a second press brings a new break; a break watched to the end grants its
/// reward once.
/// </summary>
public sealed class RewardPlacementTests : IDisposable
{
    private readonly BreakGame game = new();

    public RewardPlacementTests()
    {
        GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
        Send.SendMsg(SendType.RefreshGuild, Send.Empty);
        WindowGame.BuyTables(1, 1);
        HRMgr.Instance.GetHRView(1)!.info.Process = 1f;
        // Something to earn, so the offline card has an amount to double.
        PrefsStore.SetInt("GRILL_LEVEL_1_1", 1);
        // Short of money, the staff rows offer their free level.
        CurrencyMgr.Instance.Gold = 0;
        game.Game.RunSeconds(0.5f);
    }

    public void Dispose() => game.Dispose();

    /// <summary>One reward button: what opens it, the button, and what its reward has changed so far.</summary>
    private sealed record Placement(string Name, Func<Button> Open, Func<double> Granted, double Once);

    private static double Gold => CurrencyMgr.Instance.Gold;

    private static Placement Of(string name)
    {
        var gold = Gold;
        switch (name)
        {
            case "UpgradeTable":
                return new(name, () =>
                {
                    UpgradeWindow.Instance!.OpenWin(WindowGame.Table(1, 1));
                    return UpgradeWindow.Instance.btnFree!;
                }, () => WindowGame.Table(1, 1).info.GetLevel((int)TableUpgradeType.Table) - 1, 1);
            case "UpgradeHire":
                return new(name, () =>
                {
                    HRWindow.Instance!.OpenWin(HRMgr.Instance.GetHRView(1)!);
                    return HRWindow.Instance.hRItemViews[(int)UpgradeHRType.Speed].btnAd!;
                }, () => HRMgr.Instance.GetHRView(1)!.info.Speed, 1);
            case "UpgradePlayer":
                return new(name, () =>
                {
                    WindowMgr.Instance.OpenWindow<ManagerWindow>();
                    return ManagerWindow.Instance!.managerItemViews[(int)UpgradeManagerType.Speed].btnAd!;
                }, () => ManagerMgr.Instance.Speed, 1);
            case "FreeGold":
                return new(name, () =>
                {
                    FlyRewardWindow.Instance!.OpenWin(FlyRewardType.Gold, 500);
                    return FlyRewardWindow.Instance.btnCollect!;
                }, () => Gold - gold, 500);
            case "DoubleSpeed":
                return new(name, () =>
                {
                    FlyRewardWindow.Instance!.OpenWin(FlyRewardType.Speed, 0);
                    return FlyRewardWindow.Instance.btnSpeed!;
                }, () => FlyRewardMgr.Instance.DoubleSpeedOpen ? 1 : 0, 1);
            case "DoubleIncome":
                // Through the HUD's own button, as a player reaches it.
                return new(name, () =>
                {
                    var hud = MainWindow.Instance!;
                    UIInput.Of(Engine.Core.GameContext.Current).Press(hud.btnDoubleIncome!);
                    return FlyRewardWindow.Instance!.btnBoost!;
                }, () => FlyRewardMgr.Instance.DoubleIncomeOpen ? 1 : 0, 1);
            default:
                return new(name, () =>
                {
                    OfflineWindow.Instance!.OpenWindow(120);
                    return OfflineWindow.Instance.btnAdCollect!;
                }, () => Gold - gold, 2 * OfflineWindow.Instance!.Gold);
        }
    }

    [Theory]
    [InlineData("UpgradeTable")]
    [InlineData("UpgradeHire")]
    [InlineData("UpgradePlayer")]
    [InlineData("FreeGold")]
    [InlineData("DoubleSpeed")]
    [InlineData("DoubleIncome")]
    [InlineData("Offline")]
    public void A_break_closed_early_frees_its_button_for_a_new_break_and_one_watched_to_the_end_grants_once(string name)
    {
        var placement = Of(name);
        var button = placement.Open();
        // The staff rows offer their free level two seconds after the money ran short.
        game.Game.RunSeconds(UpgradeItemView.AdOfferDelay + 0.5f);
        var card = game.Card;

        game.Game.Tap(BreakGame.Centre(button));
        Assert.True(card.IsShowing);
        game.Game.RunSeconds(1);
        game.Game.Tap(BreakGame.Centre(card.btnClose!));
        game.Game.RunSeconds(1);
        Assert.False(card.hasOpen);
        Assert.Equal(0, placement.Granted());
        Assert.Equal(RewardState.Idle, game.Ads.Reward);

        // The window that offered it is still there, and its button answers.
        Assert.True(button.CanClick);
        game.Game.Tap(BreakGame.Centre(button));
        Assert.True(card.IsShowing);
        Assert.Equal(RewardState.Awaited, game.Ads.Reward);
        var once = name == "Offline" ? 2 * OfflineWindow.Instance!.Gold : placement.Once;
        game.Game.RunSeconds(BreakGame.Countdown + 1);

        Assert.False(card.hasOpen);
        Assert.Equal(once, placement.Granted(), 6);
        Assert.Equal(RewardState.Idle, game.Ads.Reward);
        game.Game.RunSeconds(2);
        Assert.Equal(once, placement.Granted(), 6);
        Assert.Equal(1, game.Ads.RewardAdCount);
    }
}
