using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Audio;

/// <summary>
/// A sound emitter on a node. The game sets what to play; the desktop host's mixer reads <see cref="Clip"/>,
/// <see cref="IsPlaying"/> and <see cref="TakeOneShots"/> each frame and plays them.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioClip> oneShots = new();

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = Clip != null;
    public void Stop() => IsPlaying = false;

    /// <summary>Plays <paramref name="clip"/> once over whatever else this source plays.</summary>
    public void PlayOneShot(AudioClip clip) => oneShots.Add(clip);

    /// <summary>The one-shots asked for since the last call, handed to the mixer and forgotten.</summary>
    public void TakeOneShots(List<AudioClip> into)
    {
        into.AddRange(oneShots);
        oneShots.Clear();
    }
}
