using System.Globalization;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.ads.BrivoGames;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.ads;

/// <summary>
/// The sponsor break: a card over the whole screen with the game's own art, a tip about the game, a countdown ring
/// and a close button. Play stops while it is up and its backdrop takes every touch. It counts real time, and only
/// while the window has the focus, since a break nobody is looking at is not watched. A rewarded break earns its
/// reward when the countdown ends and then closes; closed earlier it earns nothing. An interstitial break can be
/// skipped once its skip time has passed and closes by itself at the end.
/// </summary>
public sealed class SponsorBreakWindow : BaseWindowWrapper<SponsorBreakWindow>
{
    public const string RewardHint = "Watch to the end for your reward";
    public const string SkipHint = "Skip in {0}";
    public const string SkipNowHint = "You can skip now";

    public Text? txtTip;
    public Text? txtCount;
    public Text? txtHint;
    public Image? imgRing;
    public Button? btnClose;

    /// <summary>Seconds of the current break watched so far.</summary>
    public float elapsed;

    /// <summary>The current break has earned its reward.</summary>
    public bool earned;

    private SponsorBreak current;
    private ISponsorBreakListener? listener;
    private bool ended;
    private bool closeAsked;
    private bool focused = true;
    private int shownCount = -1;
    private int shownSkip = -1;
    private Action? onCloseClick;

    /// <summary>The break on screen, while one is.</summary>
    public SponsorBreak Current => current;

    public bool IsShowing => hasOpen && !ended;

    public override void InitCtrl()
    {
        txtTip = Util.GetChildControl<Text>(Node, "Root/txtTip");
        txtCount = Util.GetChildControl<Text>(Node, "Root/ring/txtCount");
        txtHint = Util.GetChildControl<Text>(Node, "Root/txtHint");
        imgRing = Util.GetChildControl<Image>(Node, "Root/ring/imgRing");
        btnClose = Util.GetChildControl<Button>(Node, "btnClose");
        onCloseClick = OnCloseClick;
    }

    public override void InitMsg() => btnClose?.AddListener(onCloseClick!);

    public override void ClearMsg() => btnClose?.RemoveListener(onCloseClick!);

    /// <summary>Puts <paramref name="sponsorBreak"/> on screen; false when a break is already showing or the card cannot open.</summary>
    public bool Play(SponsorBreak sponsorBreak, ISponsorBreakListener breakListener)
    {
        if (hasOpen) return false;
        current = sponsorBreak;
        listener = breakListener;
        elapsed = 0;
        earned = false;
        ended = false;
        closeAsked = false;
        shownCount = -1;
        shownSkip = -1;
        SetText(txtTip, sponsorBreak.Tip);
        Refresh();
        WindowMgr.Instance.OpenWindow<SponsorBreakWindow>();
        if (!hasOpen)
        {
            listener = null;
            return false;
        }
        PlayPause.Current.Hold(this);
        return true;
    }

    /// <summary>The close button: granted at once for a rewarded break (which then earns nothing), after the skip time for an interstitial.</summary>
    public void OnCloseClick() => closeAsked = true;

    protected override void Update()
    {
        if (!IsShowing) return;
        if (focused) elapsed += GameContext.Current.Time.UnscaledDeltaTime;
        // The countdown is looked at before the close button, so a press in the break's last frame still finds it watched.
        if (elapsed >= current.Countdown)
        {
            if (current.IsRewarded && !earned)
            {
                earned = true;
                listener?.OnBreakEarned();
            }
            Finish();
            return;
        }
        if (closeAsked)
        {
            closeAsked = false;
            if (CanSkip)
            {
                Finish();
                return;
            }
        }
        Refresh();
    }

    protected override void OnApplicationFocus(bool focus) => focused = focus;

    // Closed by some other path (a change of game state closes every window): the break ends there, unearned.
    public override void OnPreClose() => End();

    private bool CanSkip => current.IsRewarded || elapsed >= current.SkipAfter;

    private void Finish()
    {
        End();
        WindowMgr.Instance.CloseWindow<SponsorBreakWindow>();
    }

    private void End()
    {
        if (ended) return;
        ended = true;
        PlayPause.Current.Release(this);
        SoundMgr.Instance.PlayUiSound(SoundNames.BreakEnd);
        var heard = listener;
        listener = null;
        heard?.OnBreakClosed(current.Kind);
    }

    // Texts change only when the whole second they show does, so a running break makes no garbage.
    private void Refresh()
    {
        var left = Math.Max(0f, current.Countdown - elapsed);
        if (imgRing != null) imgRing.FillAmount = current.Countdown > 0 ? left / current.Countdown : 0f;
        var count = (int)MathF.Ceiling(left);
        if (count != shownCount)
        {
            shownCount = count;
            SetText(txtCount, count.ToString(CultureInfo.InvariantCulture));
        }
        var skipIn = current.IsRewarded ? 0 : (int)MathF.Ceiling(Math.Max(0f, current.SkipAfter - elapsed));
        if (skipIn == shownSkip) return;
        shownSkip = skipIn;
        btnClose?.Node.SetActive(CanSkip);
        SetText(txtHint, current.IsRewarded ? RewardHint
            : skipIn > 0 ? string.Format(CultureInfo.InvariantCulture, SkipHint, skipIn) : SkipNowHint);
    }

    // The tips and countdowns are the game's own English texts, not keys of the language table.
    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
