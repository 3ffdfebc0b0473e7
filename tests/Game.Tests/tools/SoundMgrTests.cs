using SkewerStreet.Engine.Audio;
using SkewerStreet.Game.framework;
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
        sound = SoundMgr.Instance;
    }

    public void Dispose() => assets.Dispose();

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
}
