/*
 * Plays one sponsor-paid hire from tap to restart, in a single test over one save folder. The
 * first game reaches the HR window, pays for level 1, takes level 2 through the break and quits. A
 * second game on the same folder then shows that the level and the advert count were saved. The
 * journal is read last, after both games are disposed, to check the order of the advert events.
 */
using System.Text.Json;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.ads;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.Tests.saves;
using Xunit;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>A fresh game on a save folder, played by pointer events to the HR office, where a free level is paid for by a sponsor break.</summary>
public sealed class AdvertPlayTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static void Tap(TestGame game, Engine.Scene.Component control) => game.Tap(control.Node.GetComponent<UIRect>()!.GetScreenRect().Center);

    [Fact]
    public void The_HR_windows_free_button_runs_a_sponsor_break_and_grants_one_level_once_saved_and_journalled()
    {
        using (var game = TestGame.Boot(dataDir: folder.Path))
        {
            var window = new GuideWalk(game).ToTheHROffice();
            var hr = window.curHR!;
            var hire = window.hRItemViews[(int)UpgradeHRType.Hire];
            Tap(game, hire.btnUpgrade!);
            Assert.Equal(1, hr.info.Hire);

            // The second waiter costs far more than the guide leaves: two seconds later the row offers it for a break.
            Assert.True(CurrencyMgr.Instance.Gold < hr.info.GetPrice(UpgradeHRType.Hire));
            game.RunSeconds(2.5f);
            Assert.True(hire.btnAd!.Node.ActiveInHierarchy);
            // Sampled before the tap so the later comparison shows that the break's level cost no
            // gold.
            var gold = CurrencyMgr.Instance.Gold;
            Tap(game, hire.btnAd);

            var card = SponsorBreakWindow.Instance!;
            Assert.True(card.IsShowing);
            Assert.Equal(0f, game.Context.Time.TimeScale);
            // The break takes every touch: the affordable row under it does not hear this one.
            Tap(game, window.hRItemViews[(int)UpgradeHRType.Speed].btnUpgrade!);
            // The card still shows after 4.5 seconds and is gone by 5.5, although the time scale
            // was 0 when it opened, so its countdown cannot hang on scaled game time.
            game.RunSeconds(4.5f);
            Assert.Equal(0, hr.info.Speed);
            Assert.Equal(1, hr.info.Hire);
            Assert.True(card.IsShowing);

            game.RunSeconds(1);
            Assert.False(card.IsShowing);
            Assert.Equal(2, hr.info.Hire);
            Assert.Equal(1f, game.Context.Time.TimeScale);
            // Three more seconds of play would expose a reward granted twice.
            game.RunSeconds(3);
            Assert.Equal(2, hr.info.Hire);
            Assert.Equal(2, HireMgr.Instance.hireViews.Count);
            Assert.Equal(gold, CurrencyMgr.Instance.Gold, 6);
            Assert.Equal("Hire:2", hire.txtHire!.Value);
            game.Host.Quit();
        }

        using (var again = TestGame.Boot(dataDir: folder.Path))
        {
            again.RunSeconds(1);
            Assert.Equal(2, HRMgr.Instance.GetHRView(1)!.info.Hire);
            Assert.Equal(1, PrefsStore.GetInt("PLAYER_AD_COUNT", 0));
        }

        var ids = File.ReadAllLines(Path.Combine(folder.Path, AnalyticsJournal.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("id").GetString()!).ToList();
        var click = ids.IndexOf("ad_UpgradeHire_Reward_BtnClick");
        var showed = ids.IndexOf("ad_UpgradeHire_Reward_Showed");
        var done = ids.IndexOf("ad_UpgradeHire_Reward_Done");
        // IndexOf gives -1 for a missing id, so the chain also proves presence: with click at 4
        // and showed at -1, click < showed fails.
        Assert.True(click >= 0 && click < showed && showed < done, string.Join(", ", ids));
        // IndexOf sees only the first match, so a repeated reward entry needs its own check.
        Assert.Single(ids, id => id == "ad_UpgradeHire_Reward_Done");
        // Ids are matched letter for letter, so keep this spelling in step with what the game
        // journals.
        Assert.Contains("UnlcokTable:1_1", ids);
        Assert.Contains("UnlcokGrill:1_1", ids);
    }
}
