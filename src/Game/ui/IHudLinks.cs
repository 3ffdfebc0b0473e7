namespace SkewerStreet.Game.ui;

/// <summary>
/// What the HUD hands off to the flying reward, its offer window, the world map, the settings and the statistics.
/// Boot sets it on <see cref="MainWindow.links"/>; until then the HUD's buttons open nothing and no reward flies.
/// </summary>
public interface IHudLinks
{
    /// <summary>The double-income offer.</summary>
    void OpenDoubleIncomeOffer();

    void OpenMap();

    /// <summary>The settings window (music, vibration and the like).</summary>
    void OpenSettings();

    /// <summary>The statistics window.</summary>
    void OpenStats();

    /// <summary>The HUD opened; <paramref name="flyReward"/> is its "FlyReward" node.</summary>
    void FlyRewardOpen(SkewerStreet.Engine.Scene.Node flyReward);

    void FlyRewardClose();

    /// <summary>Once a frame while the HUD is shown.</summary>
    void FlyRewardUpdate();
}
