/*
 * Works the settings card with taps and looks for the result in three places: the live managers,
 * the labels on the card, and what a second boot reads back. Two boots on the same SaveFolder
 * stand for a restart, and the first game is disposed before the second starts. The switches for
 * sound, music, vibration and breaks are read through SettingsMgr, while the window's size, place
 * and full screen live in a WindowPrefs file of their own. Tests that need a damaged file write it
 * before booting, since it is read during the boot.
 */
using SkewerStreet.Game.ads.BrivoGames;
using SkewerStreet.Engine.Audio;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.Tests.saves;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.comforts;

/// <summary>The settings card's switches: each kept the moment it is pressed, acted on at once and after a restart.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static void Tap(TestGame game, Component control) => game.Tap(control.Node.GetComponent<UIRect>()!.GetScreenRect().Center);

    private static AudioSource Source(string name) => SoundMgr.Instance.Node.Find(name)!.GetComponent<AudioSource>()!;

    /// <summary>
    /// Returns the paths of the effects queued since the last reading. Calling it and ignoring the
    /// result empties the queue, which the tests do before playing a sound they want to judge
    /// alone.
    /// </summary>
    private static List<string> Effects()
    {
        var clips = new List<AudioClip>();
        Source("soundGo").TakeOneShots(clips);
        return clips.Select(c => c.Path).ToList();
    }

    private static string Label(Button? button) => button!.Node.Find("txt")!.GetComponent<Text>()!.Value;

    [Fact]
    public void A_fresh_game_has_every_switch_on_the_music_playing_and_the_window_at_its_default()
    {
        using var game = TestGame.Boot(dataDir: folder.Path);
        var s = SettingsMgr.Instance;

        Assert.True(s.OpenMusic);
        Assert.True(s.OpenSound);
        Assert.True(s.OpenVirate);
        Assert.True(s.InterstitialBreaks);
        Assert.False(s.Window.FullScreen);
        Assert.Equal((540, 960), (s.Window.Width, s.Window.Height));
        Assert.True(Source("musicBg").IsPlaying);
        Assert.Equal("Sound/" + SoundNames.Music, Source("musicBg").Clip!.Path);
        // A fresh game leaves the advertising flag unwritten, so its absence has to read as breaks
        // being on.
        Assert.False(PrefsStore.HasKey(SettingsMgr.REMOVE_NO_KEY));
    }

    [Fact]
    public void Every_switch_pressed_on_the_card_is_kept_at_once_acted_on_and_still_so_after_a_restart()
    {
        using (var game = TestGame.Boot(dataDir: folder.Path))
        {
            WindowMgr.Instance.OpenWindow<SettingWindow>();
            game.Step(20);
            var card = SettingWindow.Instance!;
            Tap(game, card.btnMusic!);
            Tap(game, card.btnSound!);
            Tap(game, card.btnVibrate!);
            Tap(game, card.btnBreaks!);
            // Size comes before full screen because choosing a size leaves full screen. Tapped the
            // other way round, the card would end at 720 x 1280 in a window, and the checks for
            // full screen below would fail.
            Tap(game, card.btnSize!);
            Tap(game, card.btnFullScreen!);

            // Honoured the frame they flipped: no tune, no effects, no shake, and the advertising flag says removed.
            Assert.False(Source("musicBg").IsPlaying);
            // Drops the click sounds that the taps queued before the sound was switched off.
            Effects();
            SoundMgr.Instance.PlaySound(SoundNames.Click);
            Assert.Empty(Effects());
            // An unlock is what shakes the camera and rumbles the pad when vibration is on, as the
            // second half of this test shows, so it is the event to send here.
            Send.SendMsg(SendType.UnlockHR, new object[] { 1 });
            Assert.False(CameraMgr.Instance.IsShaking);
            Assert.Equal(0f, SettingsMgr.Instance.TakeRumble());
            // The fallback of -1 tells a missing key from a stored value. Switching the breaks off
            // stores 1, which AdManager reports as advertising removed.
            Assert.Equal(1, PrefsStore.GetInt(SettingsMgr.REMOVE_NO_KEY, -1));
            Assert.True(AdManager.Instance.IsRemoveAD);
            Assert.Equal("MUSIC: OFF", Label(card.btnMusic));
            Assert.Equal("FULL SCREEN: ON", Label(card.btnFullScreen));
            Assert.Equal("WINDOW: 720 x 1280", Label(card.btnSize));
            // The window's settings are on disk already, before any quit.
            Assert.True(WindowPrefs.TryParse(File.ReadAllText(folder.File(WindowPrefs.FileName)), out var onDisk, out _));
            Assert.True(onDisk.FullScreen);
            Assert.Equal((720, 1280), (onDisk.Width, onDisk.Height));
        }

        // The singletons are read afresh from the new game, so what they say here came from the
        // save folder and not from the first run.
        using (var game = TestGame.Boot(dataDir: folder.Path))
        {
            var s = SettingsMgr.Instance;
            Assert.False(s.OpenMusic);
            Assert.False(s.OpenSound);
            Assert.False(s.OpenVirate);
            Assert.False(s.InterstitialBreaks);
            Assert.True(AdManager.Instance.IsRemoveAD);
            Assert.True(s.Window.FullScreen);
            Assert.Equal((720, 1280), (s.Window.Width, s.Window.Height));
            Assert.False(Source("musicBg").IsPlaying);
            SoundMgr.Instance.PlaySound(SoundNames.Click);
            Assert.Empty(Effects());

            // And back on: the tune starts again and an unlock shakes the camera and asks the pad to rumble.
            WindowMgr.Instance.OpenWindow<SettingWindow>();
            game.Step(20);
            var card = SettingWindow.Instance!;
            Assert.Equal("VIBRATION: OFF", Label(card.btnVibrate));
            // Both switches were restored as off, so one tap turns each on. The sound switch is
            // left alone and stays off.
            Tap(game, card.btnMusic!);
            Tap(game, card.btnVibrate!);
            Assert.True(Source("musicBg").IsPlaying);
            Send.SendMsg(SendType.UnlockHR, new object[] { 1 });
            Assert.True(CameraMgr.Instance.IsShaking);
            // TakeRumble gives the length of the rumble asked for, and zero when none is due, as
            // in the first run.
            Assert.Equal(SettingsMgr.RumbleTime, SettingsMgr.Instance.TakeRumble());
        }
    }

    [Fact]
    public void The_size_switch_steps_through_the_sizes_and_wraps_and_leaves_full_screen()
    {
        using var game = TestGame.Boot(dataDir: folder.Path);
        var s = SettingsMgr.Instance;
        // Starting in full screen makes the first round prove that picking a size leaves it.
        s.SetFullScreen(true);
        var seen = new List<(int, int)>();
        for (var i = 0; i < WindowPrefs.Sizes.Length; i++)
        {
            var (w, h) = s.NextWindowSize();
            s.SetWindowSize(w, h);
            seen.Add((s.Window.Width, s.Window.Height));
            Assert.False(s.Window.FullScreen);
        }
        // The fresh window has the first size, so the first step gives the second. One step per
        // size then visits the rest in order and ends by wrapping to the first.
        Assert.Equal(WindowPrefs.Sizes.Skip(1).Append(WindowPrefs.Sizes[0]), seen);
    }

    /// <summary>
    /// The null case writes no file at all. The last case is sound JSON with a width of 20, so the
    /// values are checked as well as the syntax, and one bad value brings back the defaults for the
    /// whole file.
    /// </summary>
    [Theory]
    [InlineData(null, "no settings.json yet")]
    [InlineData("", "is empty")]
    [InlineData("{\"width\": 720, \"height\"", "is malformed")]
    [InlineData("[1, 2]", "is malformed")]
    [InlineData("{\"width\": \"wide\"}", "is malformed")]
    [InlineData("{\"width\": 20, \"height\": 960}", "is malformed")]
    public void A_missing_empty_or_malformed_window_file_gives_the_defaults_and_one_log_line(string? text, string said)
    {
        if (text != null) File.WriteAllText(folder.File(WindowPrefs.FileName), text);
        using var game = TestGame.Boot(dataDir: folder.Path);

        var window = SettingsMgr.Instance.Window;
        Assert.True(window.SameAs(new WindowPrefs()));
        // Exactly one line may carry the prefix, so the next check, which asks for the reason,
        // must be matching that same line. A bad file is not logged as an error.
        Assert.Single(game.Log.Lines, l => l.Text.StartsWith("Window settings:", StringComparison.Ordinal));
        Assert.Contains(game.Log.Lines, l => l.Text.StartsWith("Window settings:", StringComparison.Ordinal) && l.Text.Contains(said));
        Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Where_the_desktop_says_the_window_went_is_kept_without_counting_as_a_request()
    {
        using (var game = TestGame.Boot(dataDir: folder.Path))
        {
            var seen = SettingsMgr.Instance.Window;
            seen.X = 100;
            seen.Y = 40;
            seen.Width = 600;
            seen.Height = 1066;
            seen.Monitor = 1;
            // The counter is read before the report and must not move. If a report counted as a
            // request, the desktop would be asked to apply the place it has just announced.
            var requests = SettingsMgr.Instance.WindowRequests;
            SettingsMgr.Instance.ReportWindow(seen);
            Assert.Equal(requests, SettingsMgr.Instance.WindowRequests);
        }
        using (TestGame.Boot(dataDir: folder.Path))
        {
            var window = SettingsMgr.Instance.Window;
            // The reported place, size and monitor come back on the next boot, although no switch
            // on the card was pressed.
            Assert.Equal((100, 40, 600, 1066, 1), (window.X, window.Y, window.Width, window.Height, window.Monitor));
        }
    }
}
