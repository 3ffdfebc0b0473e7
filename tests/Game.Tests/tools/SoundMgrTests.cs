/*
 * Checks the sound manager through the audio sources it creates, with three small files standing
 * as its clips. The fixture supplies the context and its loop, and the manager builds its
 * "musicBg" and "soundGo" nodes on the first step, so a test steps once before it looks up a
 * source. Effects are read back as the paths of the one-shots queued on "soundGo", while music is
 * judged by the clip, volume and play state of "musicBg". Time passes only through Step, which
 * makes the cool-down of an effect exact to the frame.
 */
using SkewerStreet.Engine.Audio;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.tools;

public sealed class SoundMgrTests : IDisposable
{
    private readonly AssetFixture assets = new();
    private readonly SoundMgr sound;

    public SoundMgrTests()
    {
        assets.Write("Sound/coin.wav", "wav");
        assets.Write("Sound/cash.ogg", "ogg");
        assets.Write("Sound/bgm.mp3", "mp3");
        // The store has to be registered before the manager is fetched, so that preferences live
        // in memory and the switches flipped below leave nothing on disk.
        assets.Context.SetService(Engine.Prefs.KeyValueStore.InMemory(assets.Log));
        sound = SoundMgr.Instance;
    }

    public void Dispose() => assets.Dispose();

    /// <summary>
    /// One default step of 0.06 s lies inside the tenth-of-a-second cool-down and two steps, 0.12
    /// s, lie beyond it.
    /// </summary>
    private void Step(float dt = 0.06f) => assets.Context.Loop.Step(dt);

    private AudioSource Source(string child) => sound.Node.Find(child)!.GetComponent<AudioSource>()!;

    private List<string> OneShots()
    {
        var clips = new List<AudioClip>();
        Source("soundGo").TakeOneShots(clips);
        return clips.Select(c => c.Path).ToList();
    }

    [Fact]
    public void Starting_makes_a_music_and_a_sound_source_and_nothing_plays_before()
    {
        // These requests come before the first step, when there is no source to play on, so they
        // must pass without an exception and without being queued for later.
        sound.PlaySound("coin");
        sound.PlayMusic("bgm");
        Assert.Null(sound.Node.Find("musicBg"));

        Step();

        Assert.NotNull(sound.Node.Find("musicBg")?.GetComponent<AudioSource>());
        Assert.Empty(OneShots());
        // Nothing was remembered from before the start, so the first effect plays at once.
        sound.PlaySound("coin");
        Assert.Equal(new[] { "Sound/coin" }, OneShots());
    }

    [Fact]
    public void Music_plays_its_clip_on_the_music_source()
    {
        Step();

        sound.PlayMusic("bgm");
        sound.SetMusicVol(0.4f);

        var music = Source("musicBg");
        Assert.Equal("Sound/bgm", music.Clip!.Path);
        Assert.True(music.IsPlaying);
        Assert.Equal(0.4f, music.Volume);
    }

    [Fact]
    public void An_effect_asked_for_again_within_a_tenth_of_a_second_is_dropped_without_moving_the_cool_down()
    {
        Step();
        sound.SetSoundVo(0.7f);

        sound.PlaySound("coin");   // 0.00 s: plays
        Step();
        sound.PlaySound("coin");   // 0.06 s: dropped
        sound.PlaySound("cash");   // another name is not held back
        Step();
        sound.PlaySound("coin");   // 0.12 s: plays, counted from the first play and not from the dropped one

        Assert.Equal(new[] { "Sound/coin", "Sound/cash", "Sound/coin" }, OneShots());
        Assert.Equal(0.7f, Source("soundGo").Volume);
    }

    [Fact]
    public void A_missing_clip_is_reported()
    {
        Step();

        sound.PlaySound("boom");
        sound.PlayMusic("theme");

        Assert.Empty(OneShots());
        Assert.False(Source("musicBg").IsPlaying);
        Assert.Equal(new[] { "Failed Load_Music from boom", "Failed Load_Music from theme" }, assets.Errors);
    }

    [Fact]
    public void A_missing_clip_asked_for_again_stays_silent_with_no_second_log_line()
    {
        Step();
        sound.PlaySound("boom");
        // 0.2 s is longer than the cool-down, so the second request is not held back by it and the
        // missing second log line has to come from the missing clip itself.
        Step(0.2f);
        sound.PlaySound("boom");

        Assert.Empty(OneShots());
        Assert.Equal(new[] { "Failed Load_Music from boom" }, assets.Errors);
    }

    [Fact]
    public void An_effect_of_the_restaurant_not_shown_is_not_heard()
    {
        Step();
        Assert.Equal(1, SceneMgr.Instance.SceneID);

        sound.PlaySound("coin", 2);
        Assert.Empty(OneShots());
        // Asked for in the same frame as the refused request, so this also shows that a refusal
        // for restaurant 2 starts no cool-down.
        sound.PlaySound("coin", 1);
        Assert.Equal(new[] { "Sound/coin" }, OneShots());
    }

    [Fact]
    public void The_music_follows_its_switch_at_once_and_a_pause_holds_it_and_the_effects()
    {
        Step();
        sound.PlayMusic("bgm");
        var music = Source("musicBg");
        Assert.True(music.IsPlaying);

        SettingsMgr.Instance.OpenMusic = false;
        // The switch takes effect in the manager's frame update, hence a step after each change;
        // the pause further down is seen without one.
        Step();
        Assert.False(music.IsPlaying);
        SettingsMgr.Instance.OpenMusic = true;
        Step();
        Assert.True(music.IsPlaying);

        sound.Paused = true;
        Assert.True(music.IsPaused);
        // A pause drops the ordinary effect but lets the interface sound through, which is why
        // "cash" alone is queued.
        sound.PlaySound("coin");
        sound.PlayUiSound("cash");
        Assert.Equal(new[] { "Sound/cash" }, OneShots());
        sound.Paused = false;
        Assert.False(music.IsPaused);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Effects_switched_off_are_not_played_and_do_not_start_a_cool_down()
    {
        Step();
        SettingsMgr.Instance.OpenSound = false;
        sound.PlaySound("coin");
        SettingsMgr.Instance.OpenSound = true;
        // No step lies between the two requests: had the silent one started the cool-down, this
        // one would be dropped.
        sound.PlaySound("coin");
        Assert.Equal(new[] { "Sound/coin" }, OneShots());
    }
}
