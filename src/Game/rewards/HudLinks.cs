using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.rewards;

/// <summary>
/// What the HUD's buttons and its "FlyReward" node lead to: the reward offers, the flying reward itself, and the
/// world map through the cook's offices.
/// </summary>
public sealed class HudLinks : IHudLinks
{
    private readonly IPlayerOffices? offices;

    public HudLinks(IPlayerOffices? offices) => this.offices = offices;

    /// <summary>Made when the HUD first opens, on its node.</summary>
    public FlyRewardProxy? flyRewardProxy { get; private set; }

    public void OpenDoubleIncomeOffer() => FlyRewardWindow.Instance?.OpenWin(FlyRewardType.Income, 0);

    public void OpenMap() => offices?.OpenMapWindow(SceneMgr.Instance.SceneID);

    public void OpenSettings() => WindowMgr.Instance.OpenWindow<SettingWindow>();

    public void OpenStats() => WindowMgr.Instance.OpenWindow<StatsWindow>();

    public void FlyRewardOpen(Node flyReward)
    {
        if (flyRewardProxy == null || flyRewardProxy.ItemGO != flyReward) flyRewardProxy = new FlyRewardProxy(flyReward);
        flyRewardProxy.OnOpen();
    }

    public void FlyRewardClose() => flyRewardProxy?.OnClose();

    public void FlyRewardUpdate() => flyRewardProxy?.Update();
}
