using Raylib_cs;
using SkewerStreet.Engine.Audio;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Desktop;

/// <summary>
/// Plays what the game's sound manager asks for through the machine's audio device: each frame the one-shot
/// effects of its sound source and the state of its music source. A machine with no audio device, or a clip that
/// cannot be read, is one log line and silence; the game goes on either way.
/// </summary>
internal sealed class AudioMixer : IDisposable
{
    private readonly Log log;
    private readonly bool ready;
    private readonly Task<bool> device;
    private readonly Dictionary<string, Sound?> sounds = new();
    // As many as a source keeps waiting, so taking them never grows it in play.
    private readonly List<AudioClip> shots = new(AudioSource.MaxWaiting);
    private Music? music;
    private string? musicPath;
    private bool musicPlaying;
    private bool musicStarted;

    /// <param name="device">The audio device opening (<see cref="OpenDevice"/>), true once it is open.</param>
    public AudioMixer(Log log, Task<bool> device)
    {
        this.log = log;
        this.device = device;
        // A device that takes longer than this to open is treated as none; it is still closed at the end.
        ready = device.Wait(TimeSpan.FromSeconds(5)) && device.Result;
        if (!ready) log.Warning("Audio: no audio device could be opened; the game plays silently.");
    }

    /// <summary>Opens the machine's audio device; it needs no window, so it may run while the window opens.</summary>
    public static bool OpenDevice()
    {
        try
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Plays this frame's sounds; <paramref name="muted"/> (the window away) holds the music and drops the effects.</summary>
    public void Pump(GameContext context, bool muted)
    {
        context.MakeCurrent();
        var manager = context.Scene.FindComponent<SoundMgr>();
        var effects = manager?.Node.Find("soundGo")?.GetComponent<AudioSource>();
        var tune = manager?.Node.Find("musicBg")?.GetComponent<AudioSource>();
        shots.Clear();
        effects?.TakeOneShots(shots);
        if (!ready) return;
        if (!muted && effects != null)
        {
            foreach (var clip in shots)
            {
                if (Load(clip) is not { } sound) continue;
                Raylib.SetSoundVolume(sound, Math.Clamp(effects.Volume, 0f, 1f));
                Raylib.PlaySound(sound);
            }
        }
        UpdateMusic(tune, muted);
    }

    private void UpdateMusic(AudioSource? tune, bool muted)
    {
        var wanted = tune is { IsPlaying: true, Clip: not null } ? tune.Clip.FilePath : null;
        if (wanted != musicPath) SwitchMusic(wanted);
        if (music is not { } stream) return;
        var play = tune is { IsPlaying: true, IsPaused: false } && !muted;
        if (play && !musicPlaying)
        {
            // Played from the start once; after a pause it carries on where it was held.
            if (musicStarted) Raylib.ResumeMusicStream(stream);
            else Raylib.PlayMusicStream(stream);
            musicStarted = true;
            musicPlaying = true;
        }
        else if (!play && musicPlaying)
        {
            Raylib.PauseMusicStream(stream);
            musicPlaying = false;
        }
        Raylib.SetMusicVolume(stream, Math.Clamp(tune?.Volume ?? 1f, 0f, 1f));
        Raylib.UpdateMusicStream(stream);
    }

    private void SwitchMusic(string? path)
    {
        if (music is { } old)
        {
            Raylib.StopMusicStream(old);
            Raylib.UnloadMusicStream(old);
        }
        music = null;
        musicPlaying = false;
        musicStarted = false;
        musicPath = path;
        if (path == null) return;
        var loaded = Raylib.LoadMusicStream(path);
        if (loaded.FrameCount == 0)
        {
            log.Warning($"Audio: the music {path} could not be read; it stays silent.");
            return;
        }
        loaded.Looping = true;
        music = loaded;
    }

    private Sound? Load(AudioClip clip)
    {
        if (sounds.TryGetValue(clip.FilePath, out var sound)) return sound;
        var loaded = Raylib.LoadSound(clip.FilePath);
        sound = loaded.FrameCount == 0 ? null : loaded;
        if (sound == null) log.Warning($"Audio: the clip {clip.FilePath} could not be read; it stays silent.");
        sounds[clip.FilePath] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!ready)
        {
            if (device.IsCompletedSuccessfully && device.Result) Raylib.CloseAudioDevice();
            return;
        }
        SwitchMusic(null);
        foreach (var sound in sounds.Values)
            if (sound is { } s) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
