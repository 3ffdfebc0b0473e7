using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.framework;

/// <summary>
/// Wall-clock time stamps, and the grace period after each start before full-screen adverts may appear: a new
/// player gets three minutes to find their feet, a returning one a minute.
/// </summary>
public sealed class TimeMgr : Singleton<TimeMgr>
{
    public const string FIRSTGAME = "FIRSTGAME";
    public const float FirstRunAdDelay = 180f;
    public const float AdDelay = 60f;

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Whether interstitial adverts may be shown; once true it stays true for the run.</summary>
    public bool AdReady { get; set; }

    public bool IsFirstGame { get; private set; }

    public void Init()
    {
        Send.RegisterMsg(SendType.TimeUpdate, OnTimeUpdate);
        InitInterstitialADTime();
    }

    public void Clear() => Send.UnregisterMsg(SendType.TimeUpdate, OnTimeUpdate);

    // Nothing sends TimeUpdate; the listener only keeps the message's slot on the bus.
    public void OnTimeUpdate(object[] objs) { }

    /// <summary>Time since 1970-01-01 UTC, in seconds when <paramref name="bflag"/> is true, else in milliseconds, rounded half to even.</summary>
    public static long GetTimeStamp(bool bflag)
    {
        var ticks = (Clock.UtcNow - Epoch).Ticks;
        var perUnit = bflag ? TimeSpan.TicksPerSecond : TimeSpan.TicksPerMillisecond;
        // Decimal, because today's tick count has more digits than a double holds and a tie must be seen as a tie.
        return (long)Math.Round((decimal)ticks / perUnit, MidpointRounding.ToEven);
    }

    /// <summary>The local date and time in the current culture's default form.</summary>
    public static string GetTimeDesc() => Clock.Now.ToString();

    private static IClock Clock => GameContext.Current.GetService<IClock>();

    private void InitInterstitialADTime()
    {
        var delay = AdDelay;
        if (!LocalSave.GetBool(FIRSTGAME, false))
        {
            IsFirstGame = true;
            LocalSave.SetBool(FIRSTGAME, true);
            delay = FirstRunAdDelay;
        }
        ToolMgr.Instance.Timer(delay, () => AdReady = true);
    }
}
