/*
 * Drives the sign-in calendar through SignMgr on a booted game whose clock the tests move by hand.
 * They claim, shift the clock and claim again, then compare the result with the streak, the gold
 * and the log. The rules they hold in place: one claim per local date, one step of the calendar
 * per claim however long the gap, and day 1 again after day 7. xUnit builds a new instance of the
 * class for each test case, so each starts from its own boot.
 */
using System.Globalization;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.meta;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.meta;

public sealed class SignTests : IDisposable
{
    private readonly TestGame game = TestGame.Boot();

    public void Dispose() => game.Dispose();

    private static SignMgr Sign => SignMgr.Instance;

    /// <summary>
    /// Takes fractions and negative numbers; a negative one sets the clock back.
    /// </summary>
    private void Days(double days) => game.Clock.Advance(TimeSpan.FromDays(days));

    /// <summary>
    /// Compared as text with what the claim stored, so it has to be the date at midnight in the
    /// current culture, the same form the claim writes.
    /// </summary>
    private string Today => game.Clock.Now.Date.ToString(CultureInfo.CurrentCulture);

    [Fact]
    public void Day_1_pays_its_money_and_day_2_on_the_next_calendar_day_its_boost()
    {
        Assert.Equal(RewardType.Coin, Sign.GetDay(1)!.RewardType);
        Assert.Equal(RewardType.SpeedBoost, Sign.GetDay(2)!.RewardType);
        var gold = CurrencyMgr.Instance.Gold;
        var days = new List<object>();
        // Registered before the first claim, so the list gathers both claims; the first payload
        // entry is the number of the day just claimed.
        Send.RegisterMsg(SendType.SignDayChange, objs => days.Add(objs[0]));

        Assert.True(Sign.Sign());
        // The first claim also completes the first sign-in task, which has no item and pays money.
        Assert.True(TaskMgr.Instance.GetTask(1)!.IsComplete);
        Assert.Equal(gold + SignMgr.Gold(Sign.GetDay(1)!) + TaskMgr.Reward(), CurrencyMgr.Instance.Gold);
        Assert.Equal(1, Sign.SignInDay);
        Assert.Equal(Today, game.Host.Prefs.GetString(SignMgr.LAST_SIGNED_KEY, ""));

        Days(1);
        Assert.True(Sign.CanSign());
        Assert.True(Sign.Sign());

        Assert.Equal(new object[] { 1, 2 }, days);
        Assert.Equal(2, game.Host.Prefs.GetInt("SignInDay", 0));
        // Day 2 pays a boost instead of money, so its effect is read from the running double speed
        // and not from the gold.
        Assert.True(FlyRewardMgr.Instance.DoubleSpeedOpen);
    }

    [Fact]
    public void A_second_claim_on_the_same_day_is_refused_and_pays_nothing()
    {
        Assert.True(Sign.Sign());
        var gold = CurrencyMgr.Instance.Gold;
        // With no local offset, noon plus 11.5 hours is 23:30, still the date of the first claim.
        game.Clock.Advance(TimeSpan.FromHours(11.5));

        Assert.False(Sign.CanSign());
        Assert.False(Sign.Sign());

        Assert.Equal(gold, CurrencyMgr.Instance.Gold);
        Assert.Equal(1, Sign.SignInDay);
    }

    /// <summary>
    /// Each pair stands six minutes either side of local midnight. At +8, noon UTC is 20:00 local,
    /// so 3.9 hours reach 23:54 and 4.1 reach 00:06. At -10 it is 02:00 local, so 21.9 hours stay
    /// on the same local day although UTC midnight went by after 12.
    /// </summary>
    public static TheoryData<int, double, bool> LocalDays => new()
    {
        // Offset from UTC in hours, hours on from noon UTC, whether a new local day has begun.
        { 0, 11.9, false },
        { 0, 12.1, true },
        { 8, 3.9, false },
        { 8, 4.1, true },
        { -10, 21.9, false },
        { -10, 22.1, true },
    };

    [Theory]
    [MemberData(nameof(LocalDays))]
    public void The_day_turns_at_local_midnight_not_at_UTC_midnight(int offset, double hours, bool newDay)
    {
        // Set before the first claim, so that the stored date and the later one are both local
        // dates of the same offset.
        game.Clock.LocalOffset = TimeSpan.FromHours(offset);
        Assert.True(Sign.Sign());

        game.Clock.Advance(TimeSpan.FromHours(hours));

        // Asked before the claim, because a successful claim turns the answer to false.
        Assert.Equal(newDay, Sign.CanSign());
        Assert.Equal(newDay, Sign.Sign());
    }

    [Fact]
    public void A_clock_set_back_never_pays_twice()
    {
        Assert.True(Sign.Sign());
        Days(1);
        Assert.True(Sign.Sign());
        var gold = CurrencyMgr.Instance.Gold;

        // Counting from the start, the last claim was on day 1. This goes to day -2 and the next
        // shift to day 0, both before that claim, so both are refused.
        Days(-3);
        Assert.False(Sign.Sign());
        Days(2);
        Assert.False(Sign.Sign());

        Assert.Equal(gold, CurrencyMgr.Instance.Gold);
        Assert.Equal(2, Sign.SignInDay);
        // Two claims were refused with the clock behind, yet the warning is written once.
        Assert.Single(MetaGame.Lines(game, LogLevel.Warning, "SignMgr: the clock reads"));
        // Back on the last claim's day is still that day; the next one pays.
        Days(1);
        Assert.False(Sign.Sign());
        Days(1);
        Assert.True(Sign.Sign());
    }

    [Fact]
    public void A_clock_set_forward_pays_the_next_day_only_with_one_line_and_setting_it_back_then_pays_nothing()
    {
        Assert.True(Sign.Sign());
        Days(10);

        Assert.True(Sign.Sign());
        Assert.False(Sign.Sign());

        Assert.Equal(2, Sign.SignInDay);
        Assert.Equal(3, Sign.NextDay);
        Assert.Equal(new[] { "SignMgr: 10 days since the last sign-in; the calendar moves on by one day." },
            MetaGame.Lines(game, LogLevel.Info, "SignMgr:"));
        // Ten days forward and nine back is day 1: later than the first claim but earlier than the
        // last one, which is the one that decides.
        Days(-9);
        Assert.False(Sign.Sign());
        Assert.Equal(2, Sign.SignInDay);
    }

    [Fact]
    public void A_missed_day_holds_the_streak_and_a_full_week_starts_the_calendar_again()
    {
        for (var day = 1; day <= 7; day++)
        {
            Assert.Equal(day, Sign.NextDay);
            Assert.True(Sign.Sign());
            // After day 3 the clock jumps four days and so skips three dates; the next pass still
            // expects day 4.
            Days(day == 3 ? 4 : 1);
        }
        // The count stays at 7 until the next claim, while the next day already wraps to 1.
        Assert.Equal(1, Sign.NextDay);
        Assert.Equal(7, Sign.SignInDay);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a date")]
    public void An_unreadable_last_sign_in_lets_today_be_claimed_with_a_warning(string text)
    {
        // Plants the text as the saved date. The claim then overwrites it with a readable one,
        // which is why the second claim is refused.
        Sign.LastSignedTime = text;

        Assert.True(Sign.Sign());
        Assert.NotEmpty(MetaGame.Lines(game, LogLevel.Warning, "SignMgr: the last sign-in"));
        Assert.False(Sign.Sign());
    }

    [Fact]
    public void A_day_with_no_valid_row_is_left_out_with_the_loaders_messages_and_its_tile_shows_nothing()
    {
        // Three days are spoiled in different ways: day 3 names shop item 77, which does not
        // exist, day 4 has no row, and day 5 has a reward type outside the enum.
        MetaGame.LoadTable(RefSign.cacheMap, "sign\nDay\tRewardType\tRewardNum\n1\tCoin\t60\n2\tCoin\t60\n3\tItem\t77\n5\tChest\t1\n6\tCoin\t60\n7\tCoin\t60\n");
        Sign.Init();

        Assert.Equal(new[] { 1, 2, 6, 7 }, Sign.signList.Select(r => r.Day));
        Assert.Contains("error RefSign key:4", MetaGame.Lines(game, LogLevel.Error, "error RefSign"));
        Assert.Contains("error RefShop key:77", MetaGame.Lines(game, LogLevel.Error, "error RefShop"));
        Assert.Contains("字段名RewardType:填写错误 RewardType枚举不存在Chest这个值, 将返回一个默认值", MetaGame.Lines(game, LogLevel.Error, "字段名"));

        // With the tasks already complete, the claim below cannot finish a sign-in task and add
        // its money to the gold being compared.
        foreach (var task in TaskMgr.Instance.taskInfos) task.IsComplete = true;
        Sign.SignInDay = 3;
        var gold = CurrencyMgr.Instance.Gold;
        SignWindow.Instance!.OpenWin();
        game.RunSeconds(0.5f);
        // Index 3 is day 4, which has no row; index 5 is day 6, whose row is valid and shows that
        // the other tiles are still filled.
        Assert.Equal("", SignWindow.Instance.days[3].RewardText);
        Assert.NotEqual("", SignWindow.Instance.days[5].RewardText);

        // A claim on a day the table left out counts the day and pays nothing.
        Assert.True(Sign.Sign());
        Assert.Equal(gold, CurrencyMgr.Instance.Gold);
        Assert.Equal(4, Sign.SignInDay);
    }
}
