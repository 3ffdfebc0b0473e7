using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.advisor;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.ui;

/// <summary>
/// The settings card: music, sound effects, vibration, the adverts' breaks, full screen, the window's size and the
/// buy advice (payback times and the best next buy's star).
/// Each press flips the switch in <see cref="SettingsMgr"/>, which keeps it at once; the labels are read back from
/// there, so what the card shows is what is kept.
/// </summary>
public sealed class SettingWindow : BaseWindowWrapper<SettingWindow>
{
    private static readonly Color OnColor = new(0.239f, 0.682f, 0.298f);
    private static readonly Color OffColor = new(0.55f, 0.55f, 0.55f);
    private static readonly Color PlainColor = new(0.18f, 0.608f, 0.839f);

    public Button? btnMusic;
    public Button? btnSound;
    public Button? btnVibrate;
    public Button? btnBreaks;
    public Button? btnFullScreen;
    public Button? btnSize;
    public Button? btnAdvisor;
    public Button? btnClose;

    private Action? onMusic, onSound, onVibrate, onBreaks, onFullScreen, onSize, onAdvisor, onClose;

    public override void InitCtrl()
    {
        btnMusic = Find("btnMusic");
        btnSound = Find("btnSound");
        btnVibrate = Find("btnVibrate");
        btnBreaks = Find("btnBreaks");
        btnFullScreen = Find("btnFullScreen");
        btnSize = Find("btnSize");
        btnAdvisor = Find("btnAdvisor");
        btnClose = Util.GetChildControl<Button>(Node, "btnclose");
        onMusic = OnMusicClick;
        onSound = OnSoundClick;
        onVibrate = OnVibrateClick;
        onBreaks = OnBreaksClick;
        onFullScreen = OnFullScreenClick;
        onSize = OnSizeClick;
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
        btnAdvisor?.RemoveListener(onAdvisor!);
        btnClose?.RemoveListener(onClose!);
    }

    public override void OnPreOpen() => Refresh();

    public void OnMusicClick() => Flip(s => s.OpenMusic = !s.OpenMusic);

    public void OnSoundClick() => Flip(s => s.OpenSound = !s.OpenSound);

    public void OnVibrateClick() => Flip(s => s.OpenVirate = !s.OpenVirate);

    public void OnBreaksClick() => Flip(s => s.InterstitialBreaks = !s.InterstitialBreaks);

    public void OnFullScreenClick() => Flip(s => s.SetFullScreen(!s.Window.FullScreen));

    public void OnSizeClick() => Flip(s =>
    {
        var (w, h) = s.NextWindowSize();
        s.SetWindowSize(w, h);
    });

    public void OnAdvisorClick()
    {
        var advisor = BuyAdvisor.Instance;
        advisor.Enabled = !advisor.Enabled;
        Refresh();
    }

    private void Flip(Action<SettingsMgr> change)
    {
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
        var window = s.Window;
        Show(btnFullScreen, "FULL SCREEN", window.FullScreen);
        Show(btnAdvisor, "BUY ADVICE", BuyAdvisor.Instance.Enabled);
        Label(btnSize, string.Format("WINDOW: {0} x {1}", window.Width, window.Height), PlainColor);
    }

    private static void Show(Button? button, string name, bool on)
        => Label(button, name + (on ? ": ON" : ": OFF"), on ? OnColor : OffColor);

    private static void Label(Button? button, string text, Color face)
    {
        if (button == null) return;
        var label = Util.GetChildControl<Text>(button.Node, "txt");
        if (label != null) label.Value = text;
        var image = Util.GetChildControl<Image>(button.Node, "face");
        if (image != null) image.Color = face;
    }
}
