using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.ui;

/// <summary>
/// The controller of one screen. Windows are made once from their template and only hidden when closed; opening
/// and closing play the tweens their <see cref="WindowInfo"/> names, on unscaled time so a paused game still
/// animates its windows.
/// </summary>
public abstract class BaseWindow : Component
{
    public Node? emptyClose;
    public MaskItemView? mask;
    private WindowInfo? m_windowInfo;
    /// <summary>True from the start of opening to the start of closing.</summary>
    public bool hasOpen;
    protected Tween? tweener;
    protected AlphaGroup? canvasGroup;

    /// <summary>
    /// Looked up on first read and then kept. A node without a WindowInfo is given one, so callers
    /// need no null check.
    /// </summary>
    public WindowInfo windowInfo => m_windowInfo ??= Node.GetComponent<WindowInfo>() ?? Node.AddComponent<WindowInfo>();

    /// <summary>
    /// InitCtrl runs before canvasGroup is set, so an override of it must not rely on that field.
    /// FadeTo does rely on it, so Awake has to come before any alpha animation.
    /// </summary>
    protected override void Awake()
    {
        AddClose();
        InitCtrl();
        canvasGroup = Node.GetComponent<AlphaGroup>() ?? Node.AddComponent<AlphaGroup>();
    }

    private void AddClose()
    {
        if (!windowInfo.closeOnEmpty || emptyClose != null) return;
        var template = LocalAssetMgr.Instance.Load_UIPrefab("WindowClose");
        if (template == null) return;
        var catcher = template.Instantiate();
        catcher.Layer = Node.Layer;
        catcher.Name = "EmptyClose";
        catcher.SetParent(Node, false);
        // Drawn beneath all of the window's content, so only taps that miss the content reach it.
        catcher.SetAsFirstSibling();
        emptyClose = catcher;
        var button = catcher.GetComponent<Button>();
        if (button == null)
        {
            GameContext.Current.Log.Error("WindowClose has no Button; the window cannot be closed by a tap outside it.");
            return;
        }
        // Listeners already on the button are dropped, leaving CloseWindow as the one response to
        // a tap.
        button.RemoveAllListeners();
        button.AddListener(CloseWindow);
    }

    /// <summary>The window shows something of one restaurant, so a change of restaurant closes it.</summary>
    public virtual bool ClosesOnSceneChange => false;

    public virtual void InitCtrl() { }
    public virtual void DestroyUI() { }
    public virtual void OnPreOpen() { }
    public virtual void OnOpen() { }
    /// <summary>
    /// Runs after ClearMsg and before the close animation, while the node has not yet been hidden.
    /// </summary>
    public virtual void OnPreClose() { }

    /// <summary>Hides the window; an override calls this last, or the window stays visible.</summary>
    public virtual void OnClose()
    {
        if (mask != null)
        {
            mask.ClearData();
            mask = null;
        }
        Node.SetActive(false);
    }

    /// <summary>
    /// Called on each opening, with ClearMsg on each closing: whatever is registered here must be
    /// removed there, or it is registered again next time.
    /// </summary>
    public virtual void InitMsg() { }
    public virtual void ClearMsg() { }
    public virtual void InitBtn() { }

    /// <summary>Asks the window manager to close the window of this object's class.</summary>
    public virtual void CloseWindow() => WindowMgr.Instance.CloseWindow(GetType().Name);

    public void DoOpen()
    {
        if (hasOpen) return;
        hasOpen = true;
        // A finished close animation leaves its end values behind, such as scale 0 or alpha 0.
        // They are undone before PlayOpenAnim sets its own starting values.
        ResetWindow();
        OnPreOpen();
        InitMsg();
        Node.SetActive(true);
        PlayOpenAnim();
        AddMask();
    }

    public void DoClose(bool needPlay)
    {
        if (!hasOpen) return;
        // Cleared before the hooks run, so a CloseWindow they trigger stops at the check above.
        hasOpen = false;
        ClearMsg();
        OnPreClose();
        if (needPlay) PlayCloseAnim();
        else OnClose();
    }

    private void ResetWindow()
    {
        Node.LocalPosition = windowInfo.openPos;
        Node.LocalScale = Vector3.One;
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
    }

    private void PlayOpenAnim()
    {
        // A close still playing would end in OnClose and hide the window that is now reopening.
        KillTweener();
        var info = windowInfo;
        var tweens = GameContext.Current.Tweens;
        switch (info.openAnimType)
        {
            case OpenAnimType.Position:
                Node.LocalPosition = info.defaultPos;
                Hold(tweens.Move(Node, info.openPos, info.animTime, local: true), OnOpen);
                break;
            case OpenAnimType.Scale:
                Node.LocalScale = Vector3.Zero;
                Hold(tweens.Scale(Node, Vector3.One, info.animTime), OnOpen);
                break;
            case OpenAnimType.Alpha:
                SetAlpha(0f);
                Hold(FadeTo(1f), OnOpen);
                break;
            case OpenAnimType.ScaleAndAlpha:
                SetAlpha(0f);
                Node.LocalScale = Vector3.Zero;
                // Only the scale tween carries OnOpen, so it runs once although two tweens play.
                Hold(tweens.Scale(Node, Vector3.One, info.animTime), OnOpen);
                FadeTo(1f);
                break;
            case OpenAnimType.Custom:
                OnOpen();
                GameContext.Current.Log.Error("未实现");
                break;
            default:
                // Without an animation OnOpen runs inside DoOpen, before AddMask.
                OnOpen();
                break;
        }
    }

    private void PlayCloseAnim()
    {
        KillTweener();
        var info = windowInfo;
        var tweens = GameContext.Current.Tweens;
        switch (info.closeAnimType)
        {
            case OpenAnimType.Position:
                Node.LocalPosition = info.openPos;
                Hold(tweens.Move(Node, info.defaultPos, info.animTime, local: true), OnClose);
                break;
            case OpenAnimType.Scale:
                // Shrinks from the current scale: closed halfway through opening, at 0.5, it goes
                // from 0.5 to 0.
                Hold(tweens.Scale(Node, Vector3.Zero, info.animTime), OnClose);
                break;
            case OpenAnimType.Alpha:
                Hold(FadeTo(0f), OnClose);
                break;
            case OpenAnimType.ScaleAndAlpha:
                Hold(tweens.Scale(Node, Vector3.Zero, info.animTime), OnClose);
                FadeTo(0f);
                break;
            case OpenAnimType.Custom:
                OnClose();
                GameContext.Current.Log.Error("未实现");
                break;
            default:
                OnClose();
                break;
        }
    }

    /// <summary>
    /// Call KillTweener first: storing a new tween over a running one would put the old one out of
    /// its reach.
    /// </summary>
    private void Hold(Tween tween, Action whenDone)
    {
        tweener = tween.SetUnscaled().OnComplete(() =>
        {
            whenDone();
            tweener = null;
        });
    }

    // The fade of a scale-and-alpha animation runs alongside the held scale tween and is never killed by it.
    private Tween FadeTo(float alpha)
        => GameContext.Current.Tweens.Alpha(canvasGroup!, alpha, windowInfo.animTime).SetUnscaled();

    private void SetAlpha(float alpha)
    {
        if (canvasGroup != null) canvasGroup.Alpha = alpha;
    }

    private void KillTweener()
    {
        tweener?.Kill();
        tweener = null;
    }

    private void AddMask()
    {
        if (!windowInfo.mask) return;
        // Reopening during the close animation finds the previous mask still held, since OnClose
        // has not released it.
        mask?.ClearData();
        mask = WindowMgr.Instance.GetMaskView(Node);
    }
}
