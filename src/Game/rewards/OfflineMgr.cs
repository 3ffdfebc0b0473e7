using System.Globalization;
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.rewards;

/// <summary>
/// Pays for time away: the date the game was last left or resumed is saved, and a resume at least a minute later
/// offers twice the restaurants' income per second for every second away, five minutes at most. Every resume
/// uses the absence up, whether or not anything is paid.
/// </summary>
public sealed class OfflineMgr : Singleton<OfflineMgr>
{
    public const string OFFLINE_DATE_KEY = "OfflineDate";

    /// <summary>An absence longer than this is taken for a clock that jumped (it still pays the cap).</summary>
    public const long ImplausibleAway = 365L * 24 * 3600;

    /// <summary>Seconds since 1970 UTC when the game was last left or resumed; 0 is never.</summary>
    public long m_offlineDate;
    public bool hasInit;
    public int maxOffTime = 300;
    public int showWindowTime = 60;

    /// <summary>Writing it saves it.</summary>
    public long OfflineDate
    {
        get => m_offlineDate;
        set
        {
            m_offlineDate = value;
            PrefsStore.SetString(OFFLINE_DATE_KEY, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void Init()
    {
        m_offlineDate = ReadSavedDate();
        hasInit = true;
    }

    /// <summary>True when the game loses focus or quits; false when it gets focus back (and once right after start-up).</summary>
    public void OnPause(bool pause)
    {
        if (!hasInit) return;
        var now = TimeMgr.GetTimeStamp(true);
        if (pause)
        {
            OfflineDate = now;
            return;
        }

        long away = m_offlineDate == 0 ? 0 : now - m_offlineDate;
        var log = GameContext.Current.Log;
        // A clock put back (or a saved date from the future) counts no time away, and the date is saved afresh.
        if (away < 0) log.Warning($"OfflineMgr: the saved leave date {m_offlineDate} is after now ({now}); the clock moved back, nothing is paid.");
        else if (away > ImplausibleAway) log.Warning($"OfflineMgr: {away} s away; the clock may have jumped, only {maxOffTime} s are paid.");
        away = Math.Min(away, maxOffTime);
        log.Info("OffTime :" + away.ToString(CultureInfo.InvariantCulture));
        OfflineDate = TimeMgr.GetTimeStamp(true);
        if (away >= showWindowTime) OfflineWindow.Instance?.OpenWindow(away);
    }

    // A date that is not a whole non-negative number is taken as never: the next resume then pays nothing.
    private static long ReadSavedDate()
    {
        var text = PrefsStore.GetString(OFFLINE_DATE_KEY, "0");
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var date)) return date;
        GameContext.Current.Log.Warning($"OfflineMgr: the saved \"{OFFLINE_DATE_KEY}\" \"{text}\" is not a date; no time away is counted.");
        return 0;
    }
}
