using SkewerStreet.Engine.Core;
using SkewerStreet.Game.ads.BrivoGames;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.ui;

/// <summary>
/// The player's switches. Music, sound effects, vibration and the adverts' breaks live in the save store, each
/// written the moment it changes; the window's size and full-screen state live in a file of their own in the data
/// folder, also written at once. Every reader asks here each time, so a switch is honoured the frame it flips.
/// </summary>
public sealed class SettingsMgr : Singleton<SettingsMgr>
{
    private const string MUSIC_KEY = "OpenMusic";
    private const string VIRATE_KEY = "OpenVirate";
    /// <summary>Sound effects on, apart from the music.</summary>
    public const string SOUND_KEY = "OpenSound";
    /// <summary>The advertising manager's flag: 1 when the adverts' breaks are removed, −1 (its default) when they show.</summary>
    public const string REMOVE_NO_KEY = "REMOVE_NO_KEY";

    public const float ShakeTime = 0.3f;
    public const float ShakeSize = 0.15f;
    public const float RumbleTime = 0.25f;

    private WindowPrefs window = new();
    private float rumble;

    public bool OpenMusic
    {
        get => LocalSave.GetBool(MUSIC_KEY, true);
        set => LocalSave.SetBool(MUSIC_KEY, value);
    }

    public bool OpenVirate
    {
        get => LocalSave.GetBool(VIRATE_KEY, true);
        set => LocalSave.SetBool(VIRATE_KEY, value);
    }

    public bool OpenSound
    {
        get => LocalSave.GetBool(SOUND_KEY, true);
        set => LocalSave.SetBool(SOUND_KEY, value);
    }

    /// <summary>
    /// Whether the adverts' interstitial breaks may show: the opposite of the advertising manager's removed flag. The
    /// manager keeps the flag in memory once it has started, so a flip goes through it to count from the next unlock.
    /// </summary>
    public bool InterstitialBreaks
    {
        get
        {
            var ads = GameContext.Current.PeekSingleton<AdManager>();
            return ads != null ? !ads.IsRemoveAD : LocalSave.GetInt(REMOVE_NO_KEY, -1) != 1;
        }
        set
        {
            var ads = GameContext.Current.PeekSingleton<AdManager>();
            if (ads != null) ads.IsRemoveAD = !value;
            else LocalSave.SetInt(REMOVE_NO_KEY, value ? -1 : 1);
        }
    }

    /// <summary>The window as last asked for or seen. A copy: change it through the setters below.</summary>
    public WindowPrefs Window => window.Copy();

    /// <summary>The window as last asked for or seen, into <paramref name="into"/>: what the desktop reads every frame
    /// without making a copy each time.</summary>
    public void ReadWindow(WindowPrefs into) => window.CopyTo(into);

    /// <summary>Counts the player's own window changes, so the desktop applies each one once.</summary>
    public int WindowRequests { get; private set; }

    public void Init()
    {
        window = WindowPrefs.Load(WindowFile, GameContext.Current.Log);
    }

    public void Clear() { }

    public void SetFullScreen(bool on)
    {
        if (window.FullScreen == on) return;
        window.FullScreen = on;
        Request();
    }

    public void SetWindowSize(int width, int height)
    {
        width = Math.Clamp(width, WindowPrefs.MinSide, WindowPrefs.MaxSide);
        height = Math.Clamp(height, WindowPrefs.MinSide, WindowPrefs.MaxSide);
        if (window.Width == width && window.Height == height && !window.FullScreen) return;
        window.Width = width;
        window.Height = height;
        window.FullScreen = false;
        Request();
    }

    /// <summary>Whether the player asked for full screen (read without copying the window's settings).</summary>
    public bool FullScreen => window.FullScreen;

    public bool AutoRenderScale => window.AutoRenderScale;

    /// <summary>Smooth edges (4x multisampling) asked for the next start; the window has what it was made with.</summary>
    public bool Msaa => window.Msaa;

    public void SetMsaa(bool on)
    {
        if (window.Msaa == on) return;
        window.Msaa = on;
        Save();
    }
    public float RenderScale => window.RenderScale;

    /// <summary>Counts the player's render-scale choices, so the desktop applies each one once.</summary>
    public int RenderScaleRequests { get; private set; }

    /// <summary>The share the 3D view is drawn at now, as the desktop reports it (1 without a window).</summary>
    public float RenderScaleNow { get; set; } = 1f;

    public void SetRenderScale(bool auto, float share)
    {
        share = Math.Clamp(share, WindowPrefs.MinRenderScale, WindowPrefs.MaxRenderScale);
        if (window.AutoRenderScale == auto && window.RenderScale == share) return;
        window.AutoRenderScale = auto;
        window.RenderScale = share;
        RenderScaleRequests++;
        Save();
    }

    /// <summary>Automatic, then each fixed share from full down, then automatic again.</summary>
    public (bool Auto, float Share) NextRenderScale()
    {
        var scales = WindowPrefs.RenderScales;
        if (window.AutoRenderScale) return (false, scales[0]);
        for (var i = 0; i < scales.Length - 1; i++)
            if (scales[i] <= window.RenderScale + 1e-4f) return (false, scales[i + 1]);
        return (true, window.RenderScale);
    }

    /// <summary>The next of <see cref="WindowPrefs.Sizes"/> after the current width, wrapping round.</summary>
    public (int Width, int Height) NextWindowSize()
    {
        var sizes = WindowPrefs.Sizes;
        for (var i = 0; i < sizes.Length; i++)
            if (sizes[i].Width > window.Width) return sizes[i];
        return sizes[0];
    }

    /// <summary>The desktop tells where the window really is (moved, resized, put on another monitor): saved, not re-applied.</summary>
    public void ReportWindow(WindowPrefs seen)
    {
        if (seen.SameAs(window)) return;
        window = seen.Copy();
        Save();
    }

    /// <summary>On an unlock: a short camera shake and a pad rumble, when the player wants vibration.</summary>
    public void Vibrate()
    {
        if (!OpenVirate) return;
        CameraMgr.Instance.Shake(ShakeTime, ShakeSize);
        rumble = RumbleTime;
    }

    /// <summary>The rumble asked for since the last call, in seconds; the desktop plays it on the pad.</summary>
    public float TakeRumble()
    {
        var r = rumble;
        rumble = 0;
        return r;
    }

    private static string? WindowFile => GameContext.Current.TryGetService<DataFolder>()?.File(WindowPrefs.FileName);

    private void Request()
    {
        WindowRequests++;
        Save();
    }

    private void Save() => window.Save(WindowFile, GameContext.Current.Log);
}
