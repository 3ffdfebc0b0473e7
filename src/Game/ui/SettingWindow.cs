using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.advisor;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.ui;

/// <summary>
/// The settings card: music, sound effects, vibration, the adverts' breaks, full screen, the window's size, the
/// 3D view's resolution, smooth edges and the buy advice (payback times and the best next buy's star).
/// Each press flips the switch in <see cref="SettingsMgr"/>, which keeps it at once; the labels are read back from
/// there, so what the card shows is what is kept.
/// </summary>
public sealed class SettingWindow : BaseWindowWrapper<SettingWindow>
{
    private static readonly Color OnColor = new(0.239f, 0.682f, 0.298f);
    private static readonly Color OffColor = new(0.55f, 0.55f, 0.55f);
    /// <summary>
    /// For the window size, which has a value but no on or off state.
    /// </summary>
    private static readonly Color PlainColor = new(0.18f, 0.608f, 0.839f);

    public Button? btnMusic;
    public Button? btnSound;
    public Button? btnVibrate;
    public Button? btnBreaks;
    public Button? btnFullScreen;
    public Button? btnSize;
    public Button? btnRenderScale;
    public Button? btnMsaa;
    public Button? btnAdvisor;
    public Button? btnClose;

    public const string SizeLabel = "WINDOW: {0} x {1}";
    public const string FullScreenSizeLabel = "WINDOW: {0} x {1}, FULL SCREEN";
    public const string LeftFullScreenTip = "Full screen off: the window is {0} x {1}";
    public const string AutoScaleLabel = "3D VIEW: AUTO ({0}%)";
    public const string FixedScaleLabel = "3D VIEW: {0}%";
    public const string MsaaTip = "Smooth edges {0} from the next start";

    private Action? onMusic, onSound, onVibrate, onBreaks, onFullScreen, onSize, onRenderScale, onMsaa, onAdvisor, onClose;
    // What the size label shows, so it is rewritten only when the window really changes.
    private (int, int, bool) shownSize;
    private float shownScale;

    public override void InitCtrl()
    {
        btnMusic = Find("btnMusic");
        btnSound = Find("btnSound");
        btnVibrate = Find("btnVibrate");
        btnBreaks = Find("btnBreaks");
        btnFullScreen = Find("btnFullScreen");
        btnSize = Find("btnSize");
        btnRenderScale = Find("btnRenderScale");
        btnMsaa = Find("btnMsaa");
        btnAdvisor = Find("btnAdvisor");
        btnClose = Util.GetChildControl<Button>(Node, "btnclose");
        onMusic = OnMusicClick;
        onSound = OnSoundClick;
        onVibrate = OnVibrateClick;
        onBreaks = OnBreaksClick;
        onFullScreen = OnFullScreenClick;
        onSize = OnSizeClick;
        onRenderScale = OnRenderScaleClick;
        onMsaa = OnMsaaClick;
        onAdvisor = OnAdvisorClick;
        onClose = CloseWindow;
    }

    private Button? Find(string name) => Util.GetChildControl<Button>(Node, "bg/group/" + name);

    public override void InitMsg()
    {
        btnMusic?.AddListener(onMusic!);
        btnSound?.AddListener(onSound!);
        btnVibrate?.AddListener(onVibrate!);
        btnBreaks?.AddListener(onBreaks!);
        btnFullScreen?.AddListener(onFullScreen!);
        btnSize?.AddListener(onSize!);
        btnRenderScale?.AddListener(onRenderScale!);
        btnMsaa?.AddListener(onMsaa!);
        btnAdvisor?.AddListener(onAdvisor!);
        btnClose?.AddListener(onClose!);
    }

    public override void ClearMsg()
    {
        btnMusic?.RemoveListener(onMusic!);
        btnSound?.RemoveListener(onSound!);
        btnVibrate?.RemoveListener(onVibrate!);
        btnBreaks?.RemoveListener(onBreaks!);
        btnFullScreen?.RemoveListener(onFullScreen!);
        btnSize?.RemoveListener(onSize!);
        btnRenderScale?.RemoveListener(onRenderScale!);
        btnMsaa?.RemoveListener(onMsaa!);
        btnAdvisor?.RemoveListener(onAdvisor!);
        btnClose?.RemoveListener(onClose!);
    }

    /// <summary>
    /// The window's size or full-screen state may have changed while the card was closed, through
    /// SettingsMgr.ReportWindow.
    /// </summary>
    public override void OnPreOpen() => Refresh();

    public void OnMusicClick() => Flip(s => s.OpenMusic = !s.OpenMusic);

    public void OnSoundClick() => Flip(s => s.OpenSound = !s.OpenSound);

    public void OnVibrateClick() => Flip(s => s.OpenVirate = !s.OpenVirate);

    public void OnBreaksClick() => Flip(s => s.InterstitialBreaks = !s.InterstitialBreaks);

    public void OnFullScreenClick() => Flip(s => s.SetFullScreen(!s.FullScreen));

    /// <summary>The next size; from full screen that means leaving it, which the card says rather than doing it silently.</summary>
    public void OnSizeClick() => Flip(s =>
    {
        var wasFull = s.FullScreen;
        var (w, h) = s.NextWindowSize();
        s.SetWindowSize(w, h);
        if (wasFull) BrivoMsgTipWindow.Instance?.ShowTip(LeftFullScreenTip, w, h);
    });

    public void OnAdvisorClick()
    {
        var advisor = BuyAdvisor.Instance;
        advisor.Enabled = !advisor.Enabled;
        Refresh();
    }

    public void OnRenderScaleClick() => Flip(s =>
    {
        var (auto, share) = s.NextRenderScale();
        s.SetRenderScale(auto, share);
    });

    /// <summary>The window is made with or without multisampling: the switch is kept for the next start, and says so.</summary>
    public void OnMsaaClick() => Flip(s =>
    {
        s.SetMsaa(!s.Msaa);
        BrivoMsgTipWindow.Instance?.ShowTip(MsaaTip, s.Msaa ? "on" : "off");
    });

    /// <summary>While open, the size and resolution labels follow the window: a resize, full screen, the automatic scale.</summary>
    protected override void Update()
    {
        if (!hasOpen) return;
        var screen = ScreenSize.Current;
        var s = SettingsMgr.Instance;
        if (shownSize != (screen.Width, screen.Height, s.FullScreen) || shownScale != s.RenderScaleNow) RefreshWindowLabels();
    }

    private void Flip(Action<SettingsMgr> change)
    {
        // The change comes first, since Refresh reads the values back.
        change(SettingsMgr.Instance);
        Refresh();
    }

    /// <summary>Every label and colour from the kept settings.</summary>
    public void Refresh()
    {
        var s = SettingsMgr.Instance;
        Show(btnMusic, "MUSIC", s.OpenMusic);
        Show(btnSound, "SOUND EFFECTS", s.OpenSound);
        Show(btnVibrate, "VIBRATION", s.OpenVirate);
        Show(btnBreaks, "AD BREAKS", s.InterstitialBreaks);
        Show(btnFullScreen, "FULL SCREEN", s.FullScreen);
        Show(btnMsaa, "SMOOTH EDGES", s.Msaa);
        Show(btnAdvisor, "BUY ADVICE", BuyAdvisor.Instance.Enabled);
        RefreshWindowLabels();
    }

    // The size the window really has (full screen, a resize by hand, a size the monitor could not hold), not the one asked for.
    private void RefreshWindowLabels()
    {
        var s = SettingsMgr.Instance;
        var screen = ScreenSize.Current;
        var full = s.FullScreen;
        shownSize = (screen.Width, screen.Height, full);
        shownScale = s.RenderScaleNow;
        Label(btnSize, string.Format(full ? FullScreenSizeLabel : SizeLabel, screen.Width, screen.Height), PlainColor);
        var percent = (int)MathF.Round(100 * (s.AutoRenderScale ? s.RenderScaleNow : s.RenderScale));
        Label(btnRenderScale, string.Format(s.AutoRenderScale ? AutoScaleLabel : FixedScaleLabel, percent), PlainColor);
    }

    /// <summary>
    /// With "MUSIC" and true the label reads "MUSIC: ON" on the OnColor face.
    /// </summary>
    private static void Show(Button? button, string name, bool on)
        => Label(button, name + (on ? ": ON" : ": OFF"), on ? OnColor : OffColor);

    private static void Label(Button? button, string text, Color face)
    {
        // A missing button is skipped, and a missing text or face leaves the other still updated.
        if (button == null) return;
        var label = Util.GetChildControl<Text>(button.Node, "txt");
        if (label != null) label.Value = text;
        var image = Util.GetChildControl<Image>(button.Node, "face");
        if (image != null) image.Color = face;
    }
}
