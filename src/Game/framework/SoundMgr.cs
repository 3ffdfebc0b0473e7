using SkewerStreet.Engine.Audio;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.framework;

/// <summary>Plays background music and sound effects from "Sound/" clips.</summary>
public sealed class SoundMgr : SingletonMonoBehavior<SoundMgr>
{
    /// <summary>The same effect asked for again within this many seconds of game time is dropped.</summary>
    public const float playCD = 0.1f;

    private readonly Dictionary<string, double> playRecord = new();
    private AudioSource? musicSource;
    private AudioSource? soundSource;

    protected override void Start()
    {
        musicSource = new Node("musicBg", Node).AddComponent<AudioSource>();
        musicSource.Loop = true;
        soundSource = new Node("soundGo", Node).AddComponent<AudioSource>();
    }

    public void PlayMusic(string _name)
    {
        if (musicSource == null) return;
        var clip = LocalAssetMgr.Instance.Load_Music(_name);
        if (clip == null) return;
        musicSource.Clip = clip;
        musicSource.Play();
    }

    public void PlaySound(string _name)
    {
        if (soundSource == null) return;
        var now = GameContext.Current.Time.Time;
        if (playRecord.TryGetValue(_name, out var last) && now - last < playCD) return;
        playRecord[_name] = now;
        var clip = LocalAssetMgr.Instance.Load_Music(_name);
        if (clip != null) soundSource.PlayOneShot(clip);
    }

    public void SetMusicVol(float volume)
    {
        if (musicSource != null) musicSource.Volume = volume;
    }

    public void SetSoundVo(float volume)
    {
        if (soundSource != null) soundSource.Volume = volume;
    }
}
