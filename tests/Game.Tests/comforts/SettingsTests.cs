/*
 * Runs the settings through real boots of the game, pressing the switches on the settings card or
 * calling SettingsMgr directly, and checks the effect at once. Tests of what is kept boot twice on
 * the same SaveFolder: the first game is disposed before the second starts, so the second can know
 * a choice only from disk. Others write the window file before the boot, because it is read while
 * the game starts. Tap, Source, Effects and Label are the shared ways to press a control and to
 * read its sound and text.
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
    /// <summary>
    /// One folder for each test, shared by the boots inside it; this is what carries a setting over
    /// a restart.
    /// </summary>
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Presses the middle of the control's rectangle on the screen, not the button itself, so the
    /// card must be open and in its place first. That is why the game is stepped between opening
    /// the card and the first tap.
    /// </summary>
    private static void Tap(TestGame game, Component control) => game.Tap(control.Node.GetComponent<UIRect>()!.GetScreenRect().Center);

    private static AudioSource Source(string name) => SoundMgr.Instance.Node.Find(name)!.GetComponent<AudioSource>()!;

    /// <summary>
    /// Returns the paths of the effects sounded since the last call, because reading them also
    /// takes them off the source. Call it once to throw away earlier sounds and again to see what a
    /// step added.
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
        // With no key stored the breaks still count as on; the key is there once btnBreaks has
        // been pressed.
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
            // The size goes before full screen because choosing a size leaves full screen. Pressed
            // the other way round, the game would end in a window and the full screen checks below
            // would fail.
            Tap(game, card.btnSize!);
            Tap(game, card.btnFullScreen!);

            // Honoured the frame they flipped: no tune, no effects, no shake, and the advertising flag says removed.
            Assert.False(Source("musicBg").IsPlaying);
            // Throws away what the opening and the taps sounded before the sound went off, so the
            // empty list below speaks only for the click played next.
            Effects();
            SoundMgr.Instance.PlaySound(SoundNames.Click);
            Assert.Empty(Effects());
            // The same message shakes the camera and asks for a rumble when vibration is on, as
            // the end of this test shows, so the stillness here is the switch's doing.
            Send.SendMsg(SendType.UnlockHR, new object[] { 1 });
            Assert.False(CameraMgr.Instance.IsShaking);
            Assert.Equal(0f, SettingsMgr.Instance.TakeRumble());
            // A key that was never written would read as -1 and fail here, so this proves the
            // value 1 was stored.
            Assert.Equal(1, PrefsStore.GetInt(SettingsMgr.REMOVE_NO_KEY, -1));
            Assert.True(AdManager.Instance.IsRemoveAD);
            Assert.Equal("MUSIC: OFF", Label(card.btnMusic));
            Assert.Equal("FULL SCREEN: ON", Label(card.btnFullScreen));
            // The size label shows the window as it really is, which the desktop reports through the screen's size.
            ScreenSize.Current.Width = 1920;
            ScreenSize.Current.Height = 1080;
            // The label is brought up to date as the game steps, so the new screen size needs a
            // frame to show.
            game.Step(1);
            Assert.Equal("WINDOW: 1920 x 1080, FULL SCREEN", Label(card.btnSize));
            // The window's settings are on disk already, before any quit.
            Assert.True(WindowPrefs.TryParse(File.ReadAllText(folder.File(WindowPrefs.FileName)), out var onDisk, out _));
            Assert.True(onDisk.FullScreen);
            // One press moved the size from the default 540 x 960 to 720 x 1280. Full screen
            // leaves that kept size alone: the label above reads 1920 x 1080 from the screen,
            // while the file holds the size to go back to.
            Assert.Equal((720, 1280), (onDisk.Width, onDisk.Height));
        }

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
            // Sound is never switched back on in this test, so the click must stay silent after
            // the restart as well.
            SoundMgr.Instance.PlaySound(SoundNames.Click);
            Assert.Empty(Effects());

            // And back on: the tune starts again and an unlock shakes the camera and asks the pad to rumble.
            WindowMgr.Instance.OpenWindow<SettingWindow>();
            game.Step(20);
            var card = SettingWindow.Instance!;
            Assert.Equal("VIBRATION: OFF", Label(card.btnVibrate));
            // A switch flips whatever is stored, so one press on each brings back what the first
            // game turned off.
            Tap(game, card.btnMusic!);
            Tap(game, card.btnVibrate!);
            Assert.True(Source("musicBg").IsPlaying);
            Send.SendMsg(SendType.UnlockHR, new object[] { 1 });
            Assert.True(CameraMgr.Instance.IsShaking);
            Assert.Equal(SettingsMgr.RumbleTime, SettingsMgr.Instance.TakeRumble());
        }
    }

    [Fact]
    public void The_size_switch_steps_through_the_sizes_and_wraps_and_leaves_full_screen()
    {
        using var game = TestGame.Boot(dataDir: folder.Path);
        var s = SettingsMgr.Instance;
        // Starts in full screen so that the first size chosen has something to leave; the later
        // rounds check that it stays left.
        s.SetFullScreen(true);
        var seen = new List<(int, int)>();
        for (var i = 0; i < WindowPrefs.Sizes.Length; i++)
        {
            // NextWindowSize only names the size after the present one; SetWindowSize is what
            // moves to it, so both are needed for a step.
            var (w, h) = s.NextWindowSize();
            s.SetWindowSize(w, h);
            seen.Add((s.Window.Width, s.Window.Height));
            Assert.False(s.Window.FullScreen);
        }
        // A fresh game stands at Sizes[0], so as many steps as there are sizes give Sizes[1] up to
        // the last and then Sizes[0] again.
        Assert.Equal(WindowPrefs.Sizes.Skip(1).Append(WindowPrefs.Sizes[0]), seen);
    }

    [Fact]
    public void Choosing_a_size_in_full_screen_says_it_leaves_full_screen()
    {
        using var game = TestGame.Boot(dataDir: folder.Path);
        SettingsMgr.Instance.SetFullScreen(true);
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        game.Step(20);

        Tap(game, SettingWindow.Instance!.btnSize!);
        game.Step(5);

        Assert.False(SettingsMgr.Instance.Window.FullScreen);
        var tip = BrivoMsgTipWindow.Instance!;
        Assert.True(tip.hasOpen);
        // The size is read after the tap, because the tip names the size that was switched to and
        // not the one that was left.
        var (w, h) = (SettingsMgr.Instance.Window.Width, SettingsMgr.Instance.Window.Height);
        var texts = new List<Text>();
        tip.Node.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.Value == string.Format(SettingWindow.LeftFullScreenTip, w, h));
    }

    [Fact]
    public void The_resolution_switch_goes_from_automatic_through_each_share_and_back_and_is_kept()
    {
        using (var game = TestGame.Boot(dataDir: folder.Path))
        {
            WindowMgr.Instance.OpenWindow<SettingWindow>();
            game.Step(20);
            var card = SettingWindow.Instance!;
            var seen = new List<string> { Label(card.btnRenderScale) };
            // One press for each share and one more to come back to automatic: five shares make
            // six presses, and seven labels with the one read before the loop.
            for (var i = 0; i < WindowPrefs.RenderScales.Length + 1; i++)
            {
                Tap(game, card.btnRenderScale!);
                seen.Add(Label(card.btnRenderScale));
            }
            Assert.Equal(new[]
            {
                "3D VIEW: AUTO (100%)", "3D VIEW: 100%", "3D VIEW: 85%", "3D VIEW: 70%",
                "3D VIEW: 60%", "3D VIEW: 50%", "3D VIEW: AUTO (100%)",
            }, seen);
            // Two presses on from automatic pass 100% and stop at 85%, a share that the next boot
            // cannot mistake for the automatic 100%.
            Tap(game, card.btnRenderScale!);
            Tap(game, card.btnRenderScale!);
            // Six presses in the loop and two after it, each counted as one request, including the
            // one that returned to automatic at an unchanged 100%.
            Assert.Equal(8, SettingsMgr.Instance.RenderScaleRequests);
        }
        using (TestGame.Boot(dataDir: folder.Path))
        {
            Assert.False(SettingsMgr.Instance.AutoRenderScale);
            Assert.Equal(0.85f, SettingsMgr.Instance.RenderScale);
        }
    }

    [Fact]
    public void Smooth_edges_switch_off_for_the_next_start_and_say_so()
    {
        using (var game = TestGame.Boot(dataDir: folder.Path))
        {
            WindowMgr.Instance.OpenWindow<SettingWindow>();
            game.Step(20);
            var card = SettingWindow.Instance!;
            Assert.Equal("SMOOTH EDGES: ON", Label(card.btnMsaa));

            Tap(game, card.btnMsaa!);
            game.Step(5);

            Assert.Equal("SMOOTH EDGES: OFF", Label(card.btnMsaa));
            var texts = new List<Text>();
            BrivoMsgTipWindow.Instance!.Node.GetComponentsInChildren(texts);
            Assert.Contains(texts, t => t.Value == string.Format(SettingWindow.MsaaTip, "off"));
            // Read while the game is still running, so the choice must be written at the press and
            // not at the quit.
            Assert.True(WindowPrefs.TryParse(File.ReadAllText(folder.File(WindowPrefs.FileName)), out var onDisk, out _));
            Assert.False(onDisk.Msaa);
        }
        using (TestGame.Boot(dataDir: folder.Path))
            Assert.False(SettingsMgr.Instance.Msaa);
    }

    /// <summary>
    /// The share is held between 0.5 and 1: 3 comes down to 1, while 0.2 and -1 come up to 0.5.
    /// </summary>
    [Theory]
    [InlineData("{\"renderScale\": 3}", 1f)]
    [InlineData("{\"renderScale\": 0.2, \"autoRenderScale\": false}", 0.5f)]
    [InlineData("{\"renderScale\": -1}", 0.5f)]
    public void A_render_scale_out_of_range_is_clamped_with_one_log_line(string text, float kept)
    {
        File.WriteAllText(folder.File(WindowPrefs.FileName), text);
        using var game = TestGame.Boot(dataDir: folder.Path);

        Assert.Equal(kept, SettingsMgr.Instance.RenderScale);
        Assert.Single(game.Log.Lines, l => l.Text.Contains("render scale", StringComparison.Ordinal) && l.Text.Contains("outside"));
        // A file with no size in it keeps the first start's own choice of size.
        Assert.False(SettingsMgr.Instance.Window.SizeSaved);
    }

    /// <summary>
    /// A null text means that no file is written at all. The last two texts are well-formed JSON,
    /// refused for a width that is not a number and for a width of 20, and a refused file gives up
    /// its good values too: the height of 960 is not kept by itself.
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
        // The first check allows a single line about the window settings and the second wants it
        // to name the reason, so a second line would fail even if it were right.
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
            // Noted just before the report, so an equal count afterwards shows that ReportWindow
            // asked for nothing. A report counted as a request would have the desktop told to move
            // the window to where it already is.
            var requests = SettingsMgr.Instance.WindowRequests;
            SettingsMgr.Instance.ReportWindow(seen);
            Assert.Equal(requests, SettingsMgr.Instance.WindowRequests);
        }
        using (TestGame.Boot(dataDir: folder.Path))
        {
            var window = SettingsMgr.Instance.Window;
            Assert.Equal((100, 40, 600, 1066, 1), (window.X, window.Y, window.Width, window.Height, window.Monitor));
        }
    }
}
