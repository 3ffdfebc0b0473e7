/*
 * Boots whole games on one save folder, each a chosen number of days after the fixture's start
 * time, and reads the sign-in card through the window and HUD singletons. What one boot leaves for
 * the next goes through that folder, so each game is closed before the next one starts. The first
 * test follows the automatic opening over four boots; the second claims by taps and compares the
 * tiles, the streak and the gold.
 */
using SkewerStreet.Game.framework;
using SkewerStreet.Game.meta;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.Tests.saves;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.meta;

/// <summary>When the daily card opens by itself, and claiming from it through the HUD.</summary>
public sealed class SignCardTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    private TestGame Boot(double days) => TestGame.Boot(dataDir: folder.Path, utcNow: TestGame.Start.AddDays(days));

    private static bool CardOpen => SignWindow.Instance!.hasOpen;

    [Fact]
    public void The_card_opens_on_the_first_start_of_a_day_after_the_guide_and_never_on_the_guides_first_day()
    {
        using (var first = Boot(0))
        {
            Assert.False(CardOpen);
            Assert.True(MainWindow.Instance!.meta!.SignBadge);
            // Puts the guide past its last step and runs a frame with it, so that the boots below
            // count as starts after the guide.
            GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
            first.Step();
        }
        // 0.1 days is 2.4 hours, still the day of the first boot: finishing the guide does not
        // open the card until the date changes.
        using (var again = Boot(0.1))
            Assert.False(CardOpen);
        using (var nextDay = Boot(1))
        {
            Assert.True(CardOpen);
            nextDay.RunSeconds(0.5f);
            WindowMgr.Instance.CloseWindow<SignWindow>();
            nextDay.Step();
        }
        // Dismissed without a claim: the button still has its badge, but the day's later starts do not open the card.
        using (var later = Boot(1.2))
        {
            Assert.False(CardOpen);
            Assert.True(MainWindow.Instance!.meta!.SignBadge);
        }
    }

    [Fact]
    public void The_calendar_on_day_3_shows_two_days_claimed_and_the_claim_taken_by_a_tap_shows_three()
    {
        using var game = Boot(0);
        // Only the count is set and no claim is made today, so day 3 is next and the tap below can
        // still take it.
        SignMgr.Instance.SignInDay = 2;
        var gold = CurrencyMgr.Instance.Gold;

        game.Tap(MetaGame.Centre(MainWindow.Instance!.meta!.btnSign));
        game.RunSeconds(0.5f);
        var card = SignWindow.Instance!;
        Assert.True(card.hasOpen);
        Assert.Equal(new[] { true, true, false, false, false, false, false }, card.days.Select(d => d.ShowsClaimed));
        // Tiles are counted from zero, so day 3 is the third entry, days[2].
        Assert.Equal(new[] { false, false, true, false, false, false, false }, card.days.Select(d => d.ShowsNext));

        game.Tap(MetaGame.Centre(card.btnClaim));

        Assert.Equal(3, SignMgr.Instance.SignInDay);
        // Day 3 also completes the first sign-in task, which pays its money beside the day's.
        Assert.Equal(gold + SignMgr.Gold(SignMgr.Instance.GetDay(3)!) + TaskMgr.Reward(), CurrencyMgr.Instance.Gold);
        Assert.Equal(new[] { true, true, true, false, false, false, false }, card.days.Select(d => d.ShowsClaimed));
        Assert.Equal(SignWindow.TomorrowLabel, card.txtClaim!.Value);
        Assert.False(MainWindow.Instance!.meta!.SignBadge);

        game.Tap(MetaGame.Centre(card.btnClose));
        game.RunSeconds(0.5f);
        Assert.False(card.hasOpen);
    }
}
