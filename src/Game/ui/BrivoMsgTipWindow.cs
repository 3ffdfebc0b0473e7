using System.Collections;
using System.Numerics;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Routines;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.ui;

/// <summary>
/// A short notice that closes by itself: shown for <see cref="closeTime"/> seconds of game time, then it plays
/// its "Close" fade for half a second and closes. Its close button only cuts the first part short.
/// </summary>
public sealed class BrivoMsgTipWindow : BaseWindowWrapper<BrivoMsgTipWindow>
{
    public const string NoAdTip = "No Ad Ready!";
    public const string CloseTrigger = "Close";
    public const float FadeTime = 0.5f;

    // The animator's states whose progress the fade follows.
    private const string ShowState = "show";
    private const string CloseState = "close";

    public Text? txtTitle;
    public Animator? m_anim;
    public Button? btnClose;
    public float curTime;
    public float closeTime = 1.5f;

    /// <summary>The pending close, from the start of the fade until the window has closed.</summary>
    public RoutineHandle? coDelay;

    private AlphaGroup? fade;
    private Node? root;
    private readonly WaitForSeconds fadeWait = new(FadeTime);
    private Action? onCloseClick;

    public override void InitCtrl()
    {
        root = Node.Find("Root");
        txtTitle = Util.GetChildControl<Text>(Node, "Root/imgBG/txtTitle");
        m_anim = Util.GetChildControl<Animator>(Node, "Root/imgBG");
        btnClose = Util.GetChildControl<Button>(Node, "Root/btnClose");
        if (root != null) fade = Util.AddMissingComponent<AlphaGroup>(root);
        onCloseClick = OnCloseClick;
    }

    public override void InitMsg() => btnClose?.AddListener(onCloseClick!);

    public override void ClearMsg() => btnClose?.RemoveListener(onCloseClick!);

    public override void OnPreOpen() => curTime = 0;

    public override void OnOpen()
    {
        // The appear animation plays from its start; a close still pending from the last showing is dropped.
        m_anim?.ResetToDefault();
        if (coDelay != null)
        {
            CoDelegator.StopCoroutineEx(coDelay);
            coDelay = null;
        }
        Animate();
    }

    /// <summary>Shows the formatted text; a tip already showing only changes its text and keeps its timing.</summary>
    public void ShowTip(string titleStr, params object[] objs)
    {
        Util.SetTextFormat(txtTitle, titleStr, objs);
        WindowMgr.Instance.OpenWindow<BrivoMsgTipWindow>();
    }

    /// <summary>Told to the player when a reward button is pressed and no rewarded video is loaded.</summary>
    public void ShowNoAdTip() => ShowTip(NoAdTip);

    public void OnCloseClick()
    {
        if (coDelay == null) curTime = closeTime;
    }

    protected override void Update()
    {
        if (coDelay == null)
        {
            curTime += GameContext.Current.Time.DeltaTime;
            if (curTime >= closeTime)
            {
                curTime = 0;
                m_anim?.SetTrigger(CloseTrigger);
                coDelay = CoDelegator.Coroutine(Delay());
            }
        }
        Animate();
    }

    private IEnumerator Delay()
    {
        yield return fadeWait;
        WindowMgr.Instance.CloseWindow<BrivoMsgTipWindow>();
        if (coDelay != null) CoDelegator.StopCoroutineEx(coDelay);
        coDelay = null;
    }

    // The template's animator says where the tip is in its appear and close animations; the picture follows it.
    private void Animate()
    {
        if (m_anim == null || fade == null || root == null) return;
        var t = Math.Clamp(m_anim.NormalizedTime, 0f, 1f);
        switch (m_anim.CurrentState)
        {
            case ShowState:
                var grow = 1f - (1f - t) * (1f - t);
                fade.Alpha = t;
                root.LocalScale = new Vector3(0.8f + 0.2f * grow);
                break;
            case CloseState:
                fade.Alpha = 1f - t;
                root.LocalScale = Vector3.One;
                break;
        }
    }
}
