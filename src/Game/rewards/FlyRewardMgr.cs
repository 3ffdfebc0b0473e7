using SkewerStreet.Engine.Core;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.rewards;

/// <summary>
/// The boosts' flags and clocks, and the clock that asks the HUD for a flying reward once a minute while none is
/// showing. The boosts live in memory only: a restart begins with both off, so a boost can never be left half on
/// by a quit (its HUD countdown would be gone with it).
/// </summary>
public sealed class FlyRewardMgr : Singleton<FlyRewardMgr>
{
    public const float MAX_DOUBLESPEED_TIME = 300f;
    public const float MAX_DOUBLEINCOME_TIME = 300f;
    public const float MAX_SHOW_FLY_TIME = 60f;

    private static readonly object[] SpeedTimeUp = { false };

    /// <summary>The cook runs at one and a half times its speed.</summary>
    public bool DoubleSpeedOpen { get; private set; }

    /// <summary>Money picked up from tables counts twice.</summary>
    public bool DoubleIncomeOpen { get; private set; }

    /// <summary>Seconds of game time each boost has run.</summary>
    public float doubleSpeedTime, doubleIncomeTime;

    /// <summary>A flying reward is on screen (or has been asked for and answered).</summary>
    public bool IsShowFly { get; private set; }

    /// <summary>Seconds since the last flying reward left.</summary>
    public float curShowFlyTime;

    public void Init()
    {
        Send.RegisterMsg(SendType.AlreadyShowFlyReward, OnAlreadyShowFlyReward);
        Send.RegisterMsg(SendType.HideFlyReward, OnHideFlyReward);
        Send.RegisterMsg(SendType.OpenDoubleSpeed, OnOpenDoubleSpeed);
        Send.RegisterMsg(SendType.OpenDoubleIncome, OnOpenDoubleIncome);
        Send.RegisterMsg(SendType.CloseDoubleSpeed, OnCloseDoubleSpeed);
        Send.RegisterMsg(SendType.CloseDoubleIncome, OnCloseDoubleIncome);
    }

    public void Clear()
    {
        Send.UnregisterMsg(SendType.AlreadyShowFlyReward, OnAlreadyShowFlyReward);
        Send.UnregisterMsg(SendType.HideFlyReward, OnHideFlyReward);
        Send.UnregisterMsg(SendType.OpenDoubleSpeed, OnOpenDoubleSpeed);
        Send.UnregisterMsg(SendType.OpenDoubleIncome, OnOpenDoubleIncome);
        Send.UnregisterMsg(SendType.CloseDoubleSpeed, OnCloseDoubleSpeed);
        Send.UnregisterMsg(SendType.CloseDoubleIncome, OnCloseDoubleIncome);
    }

    /// <summary>First thing in every frame.</summary>
    public void m_Update()
    {
        var dt = GameContext.Current.Time.DeltaTime;
        if (DoubleSpeedOpen)
        {
            doubleSpeedTime += dt;
            if (doubleSpeedTime >= MAX_DOUBLESPEED_TIME)
            {
                DoubleSpeedOpen = false;
                doubleSpeedTime = 0;
                Send.SendMsg(SendType.DoubleSpeedOpen, SpeedTimeUp);
            }
        }
        // Its end comes from the HUD's countdown; the clock only says how far in it is.
        if (DoubleIncomeOpen) doubleIncomeTime += dt;

        if (IsShowFly) return;
        curShowFlyTime += dt;
        // Asked every frame until the HUD answers: a closed HUD answers once it opens again.
        if (curShowFlyTime >= MAX_SHOW_FLY_TIME) Send.SendMsg(SendType.ShowFlyReward, Send.Empty);
    }

    private void OnAlreadyShowFlyReward(object[] _objs)
    {
        curShowFlyTime = 0;
        IsShowFly = true;
    }

    private void OnHideFlyReward(object[] _objs) => IsShowFly = false;

    private void OnOpenDoubleSpeed(object[] _objs)
    {
        doubleSpeedTime = 0;
        DoubleSpeedOpen = true;
        Send.SendMsg(SendType.SpeedChange, Send.Empty);
    }

    private void OnOpenDoubleIncome(object[] _objs)
    {
        doubleIncomeTime = 0;
        DoubleIncomeOpen = true;
    }

    private void OnCloseDoubleSpeed(object[] _objs) => DoubleSpeedOpen = false;

    private void OnCloseDoubleIncome(object[] _objs)
    {
        DoubleIncomeOpen = false;
        doubleIncomeTime = 0;
    }
}
