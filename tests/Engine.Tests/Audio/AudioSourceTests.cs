/*
 * Checks how an AudioSource queues one-shot clips until they are collected and how its play, pause
 * and stop states combine. xUnit builds a new instance for each test, so the source starts silent,
 * with nothing queued.
 */
using SkewerStreet.Engine.Audio;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private readonly AudioSource source;

    public AudioSourceTests()
    {
        // The node below is given no context, so one must be made current before it is built.
        new GameContext().MakeCurrent().Log.WriteToConsole = false;
        source = new Node("speaker").AddComponent<AudioSource>();
    }

    [Fact]
    public void One_shots_nobody_takes_are_kept_only_to_their_depth_newest_last()
    {
        // Ten more than fit: clips 0 to 9 are pushed out by later ones, so the oldest kept is
        // "Sound/10".
        for (var i = 0; i < AudioSource.MaxWaiting + 10; i++) source.PlayOneShot(new AudioClip("Sound/" + i, "f" + i));
        var taken = new List<AudioClip>();
        source.TakeOneShots(taken);

        Assert.Equal(AudioSource.MaxWaiting, taken.Count);
        Assert.Equal("Sound/10", taken[0].Path);
        Assert.Equal("Sound/" + (AudioSource.MaxWaiting + 9), taken[^1].Path);
    }

    [Fact]
    public void Pausing_holds_only_what_plays_and_stopping_or_playing_again_lets_go_of_the_hold()
    {
        // With nothing playing there is nothing to hold, so this must not leave a pause waiting
        // for the next Play.
        source.Pause();
        Assert.False(source.IsPaused);

        source.Clip = new AudioClip("Sound/bgm", "bgm.wav");
        source.Play();
        source.Pause();
        // A paused source still counts as playing; only Stop clears both flags.
        Assert.True(source.IsPaused && source.IsPlaying);
        source.UnPause();
        Assert.False(source.IsPaused);

        source.Pause();
        source.Stop();
        Assert.False(source.IsPaused || source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying && !source.IsPaused);
    }
}
