using System.Globalization;
using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.ads;

/// <summary>
/// Counts the player's minutes of play, up to the first 300 over all restarts, and reports each one; in the first
/// day it also reports the first 50 on their own, which is where a new player decides to stay.
/// </summary>
public sealed class BrivoSDKTime : Component
{
    public const int MINUTES = 60;
    public const int TIME_LIMIT = 300;
    public const int FirstDayMinutes = 50;
    public const string MINUTES_EVENT = "minutes";
    public const string THOUSAND_MINUTES_EVENT = "minutes_thousand";
    public const string COUNT_MINUTE_KEY = "BrivoSDK_COUNT_MINUTE_KEY";
    public const string FIRST_BrivoSDK_TIME_KEY = "BrivoSDK_FIRST_TIME_KEY";
    public const string COUNT_DAY_KEY = "BrivoSDK_COUNT_DAY_KEY";

    private static readonly CultureInfo DateCulture = CultureInfo.GetCultureInfo("en-US");

    public int m_countMinutes;
    public DateTime m_firstTime;
    public int m_countDayKey;

    /// <summary>Seconds into the current minute.</summary>
    public float countTime;

    protected override void Awake()
    {
        CultureInfo.DefaultThreadCurrentCulture = DateCulture;
        CultureInfo.DefaultThreadCurrentUICulture = DateCulture;
        CultureInfo.CurrentCulture = DateCulture;
        CultureInfo.CurrentUICulture = DateCulture;

        m_countDayKey = PrefsStore.GetInt(COUNT_DAY_KEY, 0);
        m_countMinutes = PrefsStore.GetInt(COUNT_MINUTE_KEY, -1);
        if (m_countMinutes < 0)
        {
            m_firstTime = Today;
            PrefsStore.SetString(FIRST_BrivoSDK_TIME_KEY, FormatDate(m_firstTime));
            m_countMinutes = 0;
            PrefsStore.SetInt(COUNT_MINUTE_KEY, m_countMinutes);
            LogMinutesEvent();
        }
        else
        {
            m_firstTime = ReadFirstTime();
        }
        if (m_countDayKey < 1) CountDays();
    }

    protected override void Update() => UpdateTime();

    public void UpdateTime()
    {
        if (m_countMinutes >= TIME_LIMIT) return;
        countTime += GameContext.Current.Time.DeltaTime;
        if (countTime < MINUTES) return;
        countTime = 0;
        m_countMinutes++;
        PrefsStore.SetInt(COUNT_MINUTE_KEY, m_countMinutes);
        LogMinutesEvent();
        if (m_countDayKey < 1) CountDays();
    }

    public void LogMinutesEvent()
    {
        SDKBundle.TrackCustomEvent(THOUSAND_MINUTES_EVENT, m_countMinutes);
        if (m_countDayKey <= 0 && m_countMinutes <= FirstDayMinutes) SDKBundle.TrackCustomEvent(MINUTES_EVENT, m_countMinutes);
    }

    /// <summary>The UTC calendar date in the stored form, month/day/year with a midnight time.</summary>
    public static string FormatDate(DateTime date) => date.ToString(DateCulture);

    private static DateTime Today => DateTime.SpecifyKind(GameContext.Current.GetService<IClock>().UtcNow.Date, DateTimeKind.Utc);

    private void CountDays()
    {
        // A clock set back before the first start counts as the first day, not as a negative one.
        m_countDayKey = Math.Max(0, (Today - m_firstTime.Date).Days);
        PrefsStore.SetInt(COUNT_DAY_KEY, m_countDayKey);
    }

    private static DateTime ReadFirstTime()
    {
        var text = PrefsStore.GetString(FIRST_BrivoSDK_TIME_KEY, "");
        if (DateTime.TryParse(text, DateCulture, DateTimeStyles.None, out var date)) return DateTime.SpecifyKind(date, DateTimeKind.Utc);
        // Without its first day the counter cannot tell day one from later ones; today is the safe guess, and it is kept.
        GameContext.Current.Log.Warning($"BrivoSDKTime: the first-start date \"{text}\" cannot be read; counting from today.");
        var today = Today;
        PrefsStore.SetString(FIRST_BrivoSDK_TIME_KEY, FormatDate(today));
        return today;
    }
}
