using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Audio;

/// <summary>
/// A sound emitter on a node. The game sets what to play; the desktop host's mixer reads <see cref="Clip"/>,
/// <see cref="IsPlaying"/> and <see cref="TakeOneShots"/> each frame and plays them.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots nobody takes (a game with no mixer) are kept only this deep, oldest dropped.</summary>
    public const int MaxWaiting = 64;

    private readonly List<AudioClip> oneShots = new(MaxWaiting);

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool IsPlaying { get; private set; }

    /// <summary>Held where it is: the mixer keeps the place and carries on from it on <see cref="UnPause"/>.</summary>
    public bool IsPaused { get; private set; }

    public void Play()
    {
        IsPlaying = Clip != null;
        IsPaused = false;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
    }

    public void Pause() => IsPaused = IsPlaying;
    public void UnPause() => IsPaused = false;

    /// <summary>Plays <paramref name="clip"/> once over whatever else this source plays.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        if (oneShots.Count >= MaxWaiting) oneShots.RemoveAt(0);
        oneShots.Add(clip);
    }

    /// <summary>The one-shots asked for since the last call, handed to the mixer and forgotten.</summary>
    public void TakeOneShots(List<AudioClip> into)
    {
        into.AddRange(oneShots);
        oneShots.Clear();
    }
}
