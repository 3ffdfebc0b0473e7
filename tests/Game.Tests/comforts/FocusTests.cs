/*
 * Boots a game for each test and drives UiFocus.Instance by hand with Sync, Move and Press,
 * reading back which button holds the focus. The focus belongs to the window at the front, so a
 * test either opens a window first or leaves the bare HUD. The tests reach the game through its
 * static instances, so the boot in the field has to come before them.
 */
using SkewerStreet.Engine.Audio;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.comforts;

/// <summary>Playing the windows with the keyboard or a pad: the focus, the press and the click it sounds.</summary>
public sealed class FocusTests : IDisposable
{
    private readonly TestGame game = TestGame.Boot();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_HUD_starts_with_no_focus_so_a_press_does_nothing()
    {
        var focus = UiFocus.Instance;
        focus.Sync();
        Assert.Null(focus.Focused);
        Assert.False(focus.Press());
    }

    [Fact]
    public void A_window_coming_to_the_front_focuses_its_first_button_and_tab_walks_round_it()
    {
        var focus = UiFocus.Instance;
        PauseWindow.Toggle();
        var pause = PauseWindow.Instance!;
        focus.Sync();
        Assert.Same(pause.btnResume, focus.Focused);

        var order = new List<object?>();
        for (var i = 0; i < 5; i++)
        {
            focus.Move(1);
            order.Add(focus.Focused);
        }
        // From btnResume five steps forward wrap past btnQuit and end on btnSettings; two steps
        // back then wrap the other way, over btnResume to btnQuit.
        Assert.Equal(new object?[] { pause.btnSettings, pause.btnStats, pause.btnQuit, pause.btnResume, pause.btnSettings }, order);
        focus.Move(-1);
        focus.Move(-1);
        Assert.Same(pause.btnQuit, focus.Focused);
    }

    [Fact]
    public void Pressing_the_focused_button_clicks_it_as_a_tap_would_with_its_click_sound()
    {
        var focus = UiFocus.Instance;
        game.Step();
        PauseWindow.Toggle();
        game.Step(10);
        focus.Sync();
        focus.Move(1);
        var clips = new List<AudioClip>();
        // Takes off the sounds made so far, among them the pause window's opening, so the next
        // take holds only what the press sounded.
        SoundMgr.Instance.Node.Find("soundGo")!.GetComponent<Engine.Audio.AudioSource>()!.TakeOneShots(clips);

        Assert.True(focus.Press());
        Assert.True(SettingWindow.Instance!.hasOpen);
        Assert.Same(SettingWindow.Instance.btnMusic, focus.Focused);
        clips.Clear();
        SoundMgr.Instance.Node.Find("soundGo")!.GetComponent<Engine.Audio.AudioSource>()!.TakeOneShots(clips);
        Assert.Equal(new[] { "Sound/" + SoundNames.Click, "Sound/" + SoundNames.Window }, clips.Select(c => c.Path));

        // No Move or Sync is needed in between: the first press already left the focus on
        // btnMusic, so this one switches the music off.
        Assert.True(focus.Press());
        Assert.False(SettingsMgr.Instance.OpenMusic);
    }

    [Fact]
    public void The_catcher_of_taps_outside_a_window_never_takes_the_focus()
    {
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        var focus = UiFocus.Instance;
        var seen = new HashSet<string>();
        for (var i = 0; i < 10; i++)
        {
            focus.Move(1);
            seen.Add(focus.Focused!.Node.Name);
        }
        // Ten moves that give ten different names mean no control was visited twice.
        Assert.DoesNotContain(UiFocus.EmptyCatcher, seen);
        // Nine switches and the close button.
        Assert.Equal(10, seen.Count);
    }
}
