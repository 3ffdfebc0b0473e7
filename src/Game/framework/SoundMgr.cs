using SkewerStreet.Engine.Audio;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.framework;

/// <summary>
/// Plays background music and sound effects from "Sound/" clips. The game only says what should sound; the desktop's
/// mixer reads the two sources and plays them, and a game without one (the tests) simply has nobody listening.
/// The player's music and effects switches are read at every play and every frame, so they act at once.
/// </summary>
public sealed class SoundMgr : SingletonMonoBehavior<SoundMgr>
{
    /// <summary>The same effect asked for again within this many seconds of game time is dropped.</summary>
    public const float playCD = 0.1f;

    private readonly Dictionary<string, double> playRecord = new();
    // A clip is looked up once; a missing one is logged once and stays silent after that.
    private readonly Dictionary<string, AudioClip?> clips = new();
    private AudioSource? musicSource;
    private AudioSource? soundSource;
    private string? musicName;
    private bool paused;
    private bool listening;
    private BroadcastCallBack? onUnlock;
    private BroadcastCallBack? onBoost;

    /// <summary>Held while the game is paused: the music waits where it was and the game's effects are not played.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            paused = value;
            ApplyMusic();
        }
    }

    protected override void Start()
    {
        musicSource = new Node("musicBg", Node).AddComponent<AudioSource>();
        musicSource.Loop = true;
        soundSource = new Node("soundGo", Node).AddComponent<AudioSource>();
        // Music asked for before the sources existed starts now.
        if (musicName != null) PlayMusic(musicName);
    }

    protected override void Update() => ApplyMusic();

    /// <summary>Hooks the game's actions that sound through the bus and the UI, and starts the tune. Called once at boot.</summary>
    public void InitMsg()
    {
        if (listening) return;
        listening = true;
        onUnlock ??= OnUnlock;
        onBoost ??= OnBoost;
        foreach (var id in UnlockMessages) Send.RegisterMsg(id, onUnlock);
        Send.RegisterMsg(SendType.OpenDoubleSpeed, onBoost);
        Send.RegisterMsg(SendType.OpenDoubleIncome, onBoost);
        WindowMgr.Instance.WindowOpened += OnWindowOpened;
        UIInput.Of(GameContext.Current).Clicked += OnClicked;
        PlayMusic(SoundNames.Music);
        // Looked up at boot rather than on first play, so the floor's first cuts and payments make no garbage.
        playRecord.EnsureCapacity(SoundNames.Effects.Length);
        foreach (var name in SoundNames.Effects) Clip(name);
    }

    public void ClearMsg()
    {
        if (!listening) return;
        listening = false;
        foreach (var id in UnlockMessages) Send.UnregisterMsg(id, onUnlock!);
        Send.UnregisterMsg(SendType.OpenDoubleSpeed, onBoost!);
        Send.UnregisterMsg(SendType.OpenDoubleIncome, onBoost!);
        WindowMgr.Instance.WindowOpened -= OnWindowOpened;
        UIInput.Of(GameContext.Current).Clicked -= OnClicked;
    }

    private static readonly SendType[] UnlockMessages =
        { SendType.UnlockTable, SendType.UnlockGrill, SendType.UnlockHR, SendType.UnlockManager, SendType.UnlockNewScene };

    public void PlayMusic(string _name)
    {
        musicName = _name;
        if (musicSource == null) return;
        var clip = Clip(_name);
        if (clip == null)
        {
            musicSource.Stop();
            return;
        }
        musicSource.Clip = clip;
        musicSource.Stop();
        ApplyMusic();
    }

    public void PlaySound(string _name) => Play(_name, ui: false);

    /// <summary>
    /// An effect of the interface (a click, a window): heard over a paused game too, its cool-down counted in
    /// unscaled time, since game time stands still then.
    /// </summary>
    public void PlayUiSound(string _name) => Play(_name, ui: true);

    private void Play(string _name, bool ui)
    {
        if (soundSource == null || (paused && !ui) || !SettingsMgr.Instance.OpenSound) return;
        var time = GameContext.Current.Time;
        var now = ui ? time.UnscaledTime : time.Time;
        if (playRecord.TryGetValue(_name, out var last) && now - last < playCD) return;
        playRecord[_name] = now;
        var clip = Clip(_name);
        if (clip != null) soundSource.PlayOneShot(clip);
    }

    /// <summary>An effect of something in restaurant <paramref name="sceneID"/>: heard only while that restaurant is shown.</summary>
    public void PlaySound(string _name, int sceneID)
    {
        if (sceneID != SceneMgr.Instance.SceneID) return;
        PlaySound(_name);
    }

    public void SetMusicVol(float volume)
    {
        if (musicSource != null) musicSource.Volume = volume;
    }

    public void SetSoundVo(float volume)
    {
        if (soundSource != null) soundSource.Volume = volume;
    }

    // The tune follows the music switch and the pause every frame: off stops it, paused holds its place.
    private void ApplyMusic()
    {
        if (musicSource?.Clip == null) return;
        if (!SettingsMgr.Instance.OpenMusic)
        {
            if (musicSource.IsPlaying) musicSource.Stop();
            return;
        }
        if (!musicSource.IsPlaying) musicSource.Play();
        if (paused && !musicSource.IsPaused) musicSource.Pause();
        else if (!paused && musicSource.IsPaused) musicSource.UnPause();
    }

    private AudioClip? Clip(string name)
    {
        if (clips.TryGetValue(name, out var clip)) return clip;
        clip = LocalAssetMgr.Instance.Load_Music(name);
        clips[name] = clip;
        return clip;
    }

    private void OnUnlock(object[] _)
    {
        PlaySound(SoundNames.Unlock);
        SettingsMgr.Instance.Vibrate();
    }

    private void OnBoost(object[] _) => PlaySound(SoundNames.Boost);

    // The HUD is there all the time; only the windows that come and go make the swish.
    private void OnWindowOpened(string name)
    {
        if (name != nameof(MainWindow)) PlayUiSound(SoundNames.Window);
    }

    private void OnClicked(Button _) => PlayUiSound(SoundNames.Click);
}
