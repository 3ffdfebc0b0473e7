using System.Globalization;
using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.meta;

/// <summary>
/// The daily sign-in: a seven-day calendar of rewards, one claim per local calendar day. A missed day holds the
/// streak rather than restarting it: the days signed in are also a task counter, and a player who comes back after
/// a week away should find the calendar where they left it, not lose their progress for having been away. The
/// calendar day is therefore the days signed in so far, modulo seven, plus one.
/// The clock is trusted only forwards: a clock set back pays nothing until it passes the last claim again, and a
/// clock set forward pays one day, the next, however far it jumped.
/// </summary>
public sealed class SignMgr : Singleton<SignMgr>
{
    public const string LAST_SIGNED_KEY = "LastSignedTime";
    /// <summary>The local day of the last start, so the card opens by itself on a day's first start only.</summary>
    public const string LAST_START_KEY = "LastStartTime";
    public const int CalendarDays = 7;

    /// <summary>A day's money is this many seconds of the restaurants' income per unit of its reward, at least <see cref="MinPerSecond"/> a second.</summary>
    public const double MinPerSecond = 5;

    public readonly List<RefSign> signList = new();

    private readonly object[] dayPayload = { 0 };
    // Said once a run: the button may be pressed again and again while the clock stays back.
    private bool warnedBack;
    private static readonly object[] SignPayload = { TaskType.SignInDay };

    /// <summary>
    /// The last sign-in, as text in the default date-and-time form; never signed reads as yesterday at midnight,
    /// local time, so a new player may sign in today.
    /// </summary>
    public string LastSignedTime
    {
        get => LocalSave.GetString(LAST_SIGNED_KEY, Today.AddDays(-1).ToString());
        set => LocalSave.SetString(LAST_SIGNED_KEY, value);
    }

    /// <summary>Days signed in so far, saved as the task counter "SignInDay".</summary>
    public int SignInDay
    {
        get => LocalSave.GetInt(TaskType.SignInDay, 0);
        set => LocalSave.SetInt(TaskType.SignInDay, value);
    }

    private static DateTime Today => GameContext.Current.GetService<IClock>().Now.Date;

    /// <summary>Reads the calendar; a day with no valid row is left out with the loader's message, and gives nothing.</summary>
    public void Init()
    {
        signList.Clear();
        for (var day = 1; day <= CalendarDays; day++)
        {
            var row = RefSign.GetRef(day);
            if (row == null) continue;
            if (!row.KnownRewardType) continue;
            if (row.RewardType == RewardType.Item && ShopMgr.Instance.GetItem(row.RewardNum) == null)
            {
                RefShop.GetRef(row.RewardNum);
                continue;
            }
            signList.Add(row);
        }
    }

    public void Clear() => signList.Clear();

    /// <summary>The calendar day the next claim is for, 1 to 7.</summary>
    public int NextDay => SignInDay % CalendarDays + 1;

    /// <summary>The row of a calendar day, or none when the table left it out.</summary>
    public RefSign? GetDay(int day)
    {
        foreach (var row in signList)
            if (row.Day == day) return row;
        return null;
    }

    /// <summary>The local date of the last claim; an unreadable text counts as never signed.</summary>
    public DateTime LastSignedDate()
    {
        var text = LastSignedTime;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var date)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out date))
            return date.Date;
        GameContext.Current.Log.Warning($"SignMgr: the last sign-in \"{text}\" is no date; today may be claimed.");
        return DateTime.MinValue;
    }

    /// <summary>Today's reward is waiting: the local date is past the last claim's.</summary>
    public bool CanSign() => Today > LastSignedDate();

    /// <summary>Claims today's reward; false (and nothing paid) when today was claimed, or the clock reads earlier than the last claim.</summary>
    public bool Sign()
    {
        var today = Today;
        var last = LastSignedDate();
        if (today <= last)
        {
            if (today < last && !warnedBack)
            {
                warnedBack = true;
                GameContext.Current.Log.Warning($"SignMgr: the clock reads {today:yyyy-MM-dd}, before the last sign-in on {last:yyyy-MM-dd}; nothing is paid until that day has passed.");
            }
            return false;
        }
        var gap = (today - last).Days;
        if (gap > 1 && last != DateTime.MinValue && SignInDay > 0)
            GameContext.Current.Log.Info($"SignMgr: {gap} days since the last sign-in; the calendar moves on by one day.");
        var day = NextDay;
        SignInDay += 1;
        LastSignedTime = today.ToString();
        Pay(GetDay(day));
        dayPayload[0] = day;
        Send.SendMsg(SendType.SignDayChange, dayPayload);
        Send.SendMsg(SendType.TaskValueChange, SignPayload);
        return true;
    }

    /// <summary>What a calendar day gives, as its tile says it.</summary>
    public string RewardText(RefSign row) => row.RewardType switch
    {
        RewardType.Coin => ToolMgr.Instance.ACNum(Gold(row), false, 3),
        RewardType.SpeedBoost => "x1.5 SPEED",
        RewardType.Item => ShopMgr.Instance.GetItem(row.RewardNum)?.Desc ?? "",
        _ => "",
    };

    public static double Gold(RefSign row) => Gold(row.RewardNum);

    private static double Gold(int seconds) => Math.Floor(seconds * Math.Max(MinPerSecond, SceneMgr.Instance.SecIncome()));

    // A boost already running, or an item already owned, is paid in money instead: neither stacks.
    private static void Pay(RefSign? row)
    {
        if (row == null) return;
        switch (row.RewardType)
        {
            case RewardType.Coin:
                CurrencyMgr.Instance.Reward(Gold(row));
                Send.SendMsg(SendType.ShowFlyEffect, new object[] { OfflineWindow.AdCoins });
                break;
            case RewardType.SpeedBoost when !FlyRewardMgr.Instance.DoubleSpeedOpen:
                Send.SendMsg(SendType.OpenDoubleSpeed, Send.Empty);
                break;
            case RewardType.Item when ShopMgr.Instance.Give(row.RewardNum):
                break;
            default:
                CurrencyMgr.Instance.Reward(Gold(60));
                break;
        }
    }

    /// <summary>
    /// On the first start of a local day, with a reward waiting and the guide over, the card opens by itself; later
    /// starts that day leave it to the HUD's button. A new player's first day is the guide's, so the card first
    /// greets them on the next.
    /// </summary>
    public void OpenAtStart()
    {
        var today = Today.ToString();
        if (LocalSave.GetString(LAST_START_KEY, "") == today) return;
        LocalSave.SetString(LAST_START_KEY, today);
        if (!GuildMgr.Instance.IsFinishGuild() || !CanSign()) return;
        SignWindow.Instance?.OpenWin();
    }
}
