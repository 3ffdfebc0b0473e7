/*
 * Boots whole games to check the start of the SDK bundle: the order of its services, the single
 * bundle at the root, the frame rate label, and adverts staying off when the settings can't be
 * used. Tests that need other settings copy the shipped assets into a temp folder through
 * AssetsWith and boot from the copy. Each test holds its game in a using, so the game is gone
 * before Dispose deletes the folder.
 */
using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.ads;
using SkewerStreet.Game.ads.BrivoGames;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.ads;

public sealed class BundleStartTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skewer-bundle-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never call AssetsWith create no folder, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    // The shipped assets with the settings file replaced by <paramref name="settings"/>, or removed when null.
    private string AssetsWith(string? settings)
    {
        var assets = Path.Combine(folder, "assets");
        var from = AssetStore.DefaultRoot();
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(assets, Path.GetRelativePath(from, file));
            // File.Copy doesn't create folders, so each target folder is made first; creating one
            // that exists already does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var path = Path.Combine(assets, SDKBundle.SettingsPath + ".json");
        if (settings == null) File.Delete(path);
        else File.WriteAllText(path, settings);
        return assets;
    }

    private static List<string> Texts(TestGame game) => game.Log.Lines.Select(l => l.Text).ToList();

    [Fact]
    public void The_bundle_starts_analytics_then_adverts_once_and_keeps_its_frame_rate_label_hidden()
    {
        using var game = TestGame.Boot();

        var lines = Texts(game);
        var analytics = lines.IndexOf("Initializing Analytics");
        Assert.True(analytics >= 0);
        // The advert line must directly follow the analytics line, so a log line added between the
        // two breaks this test.
        Assert.Equal("Initializing Ad", lines[analytics + 1]);
        Assert.Single(lines, l => l == "Initializing Ad");
        var bundle = BrivoSDKBundleBehaviour.Instance!;
        Assert.Null(bundle.Node.Parent);
        Assert.NotNull(bundle.Node.GetComponent<BrivoSDKTime>());
        Assert.False(bundle.Node.Find(BrivoSDKBundleBehaviour.FpsNode)!.ActiveSelf);
        Assert.Equal(300f, SDKBundle.GetInterIntervalTime());
        Assert.Equal("sponsor-break-reward", SDKBundle.GetRewardUnitID());
        Assert.Equal("sponsor-break-interstitial", SDKBundle.GetInterUnitID());

        game.RunSeconds(5);
        Assert.True(AdService.Current.IsRewardADReady());
    }

    [Fact]
    public void A_second_bundle_destroys_itself_and_one_below_the_root_refuses_to_start()
    {
        using var game = TestGame.Boot();
        var first = BrivoSDKBundleBehaviour.Instance;
        // Drops the first bundle's start-up lines, so the last check sees only what the two new
        // bundles log.
        game.Log.Clear();

        var second = new Node("BrivoSDKBundle").AddComponent<BrivoSDKBundleBehaviour>();
        var holder = new Node("Holder");
        var nested = new Node("BrivoSDKBundle", holder).AddComponent<BrivoSDKBundleBehaviour>();
        game.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, BrivoSDKBundleBehaviour.Instance);
        Assert.True(game.Logged(LogLevel.Error, "BrivoSDKBundle prefab HAS to be at the ROOT level!"));
        // The two refusals differ: the duplicate is destroyed, while the nested bundle logs an
        // error and stays alive without starting adverts.
        Assert.False(nested.IsDestroyed);
        Assert.DoesNotContain("Initializing Ad", Texts(game));
    }

    [Fact]
    public void With_the_frame_rate_on_the_label_shows_it_with_one_decimal()
    {
        // Replace needs the exact text, spacing included. If the shipped file wrote this setting
        // differently, the copy would keep it as it was and the label would stay hidden.
        var assets = AssetsWith(File.ReadAllText(Path.Combine(AssetStore.DefaultRoot(), SDKBundle.SettingsPath + ".json"))
            .Replace("\"enableFPS\": false", "\"enableFPS\": true"));
        using var game = TestGame.Boot(assetRoot: assets);
        game.RunSeconds(1.1f);

        var label = BrivoSDKBundleBehaviour.Instance!.Node.Find("FPS/txtFps")!.GetComponent<Engine.UI.Text>()!;
        Assert.True(label.Node.ActiveInHierarchy);
        Assert.Equal("FPS: 60.0", label.Value);
    }

    /// <summary>
    /// Each row pairs the file's content with a text the error must contain: no file at all, JSON
    /// that breaks off, a negative interval, a failure rate of 2, and a key spelt without its third
    /// "i", which has to be reported under the spelling in the file.
    /// </summary>
    [Theory]
    [InlineData(null, "missing")]
    [InlineData("{ \"enableFPS\": false, ", "not valid")]
    [InlineData("{ \"interstitialIntervalTime\": -5 }", "interstitialIntervalTime")]
    [InlineData("{ \"localAds\": { \"failureRate\": 2 } }", "failureRate")]
    [InlineData("{ \"interstitalIntervalTime\": 60 }", "interstitalIntervalTime")]
    public void A_missing_or_malformed_settings_file_turns_adverts_off_and_every_reward_button_shows_the_no_ad_tip(string? settings, string reason)
    {
        using var game = TestGame.Boot(assetRoot: AssetsWith(settings));

        Assert.True(game.Logged(LogLevel.Error, "Can't find BrivoSDKBundle Settings file."));
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("SDKBundle/Settings.json") && l.Text.Contains(reason));
        Assert.DoesNotContain("Initializing Ad", Texts(game));

        game.RunSeconds(5);
        // A game with the shipped settings has a reward advert ready after the same five seconds,
        // so none here means that adverts are off, not that they are still loading.
        Assert.False(AdService.Current.IsRewardADReady());
        CurrencyMgr.Instance.Gold = 0;
        HRWindow.Instance!.OpenWin(HRMgr.Instance.GetHRView(1)!);
        HRWindow.Instance.hRItemViews[(int)UpgradeHRType.Speed].OnAdClick();
        AdManager.Instance.ShowInterstitialAD();
        game.Step();

        Assert.Equal("No Ad Ready!", BrivoMsgTipWindow.Instance!.txtTitle!.Value);
        Assert.True(BrivoMsgTipWindow.Instance.hasOpen);
        Assert.False(SponsorBreakWindow.Instance!.hasOpen);
        // The press on the advert button showed only the tip; a speed still at 0 proves that no
        // upgrade was granted without an advert.
        Assert.Equal(0, HRMgr.Instance.GetHRView(1)!.info.Speed);
    }
}
