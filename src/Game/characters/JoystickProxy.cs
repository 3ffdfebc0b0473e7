using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.characters;

/// <summary>
/// The floating on-screen stick: it jumps to where the finger lands, and a drag becomes a direction measured in
/// knob radii, capped at length 1, with no dead zone. The HUD sends what it returns as the steering messages.
/// Pointer positions are the UI's reference units, the same units the knob is sized in.
/// </summary>
public sealed class JoystickProxy : Component
{
    public const string BgPath = "BG";
    public const string CenterPath = "center";

    public UIRect? rectTr;
    public Vector2 defaultLocalPos;
    public Image? imgBG;
    public UIRect? rtBG;
    public Image? imgCenter;
    public UIRect? rtCenter;
    public Vector2 centerSize;
    public Vector2 firstPos;
    public Vector2 inputPos;
    public float limitDir = 1f;

    public void InitCtrl()
    {
        rectTr = Node.GetComponent<UIRect>();
        var position = Node.LocalPosition;
        defaultLocalPos = new Vector2(position.X, position.Y);

        var bg = Node.Find(BgPath);
        imgBG = bg?.GetComponent<Image>();
        rtBG = bg?.GetComponent<UIRect>();
        var center = Node.Find(CenterPath);
        imgCenter = center?.GetComponent<Image>();
        rtCenter = center?.GetComponent<UIRect>();
        if (rtBG == null || rtCenter == null)
        {
            GameContext.Current.Log.Warning("JoystickProxy: " + Node.PathFromRoot() + " lacks its \"BG\" or \"center\" rect");
        }

        centerSize = rtCenter?.SizeDelta ?? Vector2.Zero;
        if (rtBG != null) rtBG.SizeDelta = 2f * limitDir * centerSize;
    }

    public Vector2 CtrlDown(PointerEvent pointer)
    {
        firstPos = pointer.Position;
        var ui = ToolMgr.ScreenToUI(ToScreenPixels(firstPos));
        Node.LocalPosition = new Vector3(ui.X, ui.Y, 0f);
        GetCenterDir(Vector2.Zero);
        return Vector2.Zero;
    }

    public Vector2 CtrlDrag(PointerEvent pointer)
    {
        inputPos = pointer.Position;
        return GetCenterDir(inputPos - firstPos);
    }

    public Vector2 CtrlUp(PointerEvent pointer)
    {
        Node.LocalPosition = new Vector3(defaultLocalPos.X, defaultLocalPos.Y, 0f);
        GetCenterDir(Vector2.Zero);
        return Vector2.Zero;
    }

    /// <summary>The drag <paramref name="d"/> in knob radii, capped at length 1; the knob is put where that points.</summary>
    public Vector2 GetCenterDir(Vector2 d)
    {
        var r = centerSize.X * limitDir;
        var v = r > 0f ? ClampToRing(d / r) : Vector2.Zero;
        if (rtCenter != null) rtCenter.Node.LocalPosition = new Vector3(v.X * r, v.Y * r, 0f);
        return v;
    }

    /// <summary>
    /// Each component is held within the unit direction's, so the vector keeps its direction and its length stops
    /// at 1. A zero (or unreadable) vector has no direction and stays zero.
    /// </summary>
    public static Vector2 ClampToRing(Vector2 v)
    {
        var length = v.Length();
        if (!(length > 0f) || !float.IsFinite(length)) return Vector2.Zero;
        var u = v / length;
        var limitX = MathF.Abs(u.X);
        var limitY = MathF.Abs(u.Y);
        return new Vector2(Math.Clamp(v.X, -limitX, limitX), Math.Clamp(v.Y, -limitY, limitY));
    }

    // Pointer positions come in reference units; the interface conversion takes screen pixels.
    private static Vector2 ToScreenPixels(Vector2 reference)
    {
        var screen = ScreenSize.Current;
        var canvas = UIScreen.CanvasOf(GameContext.Current.Scene);
        return new Vector2(reference.X * screen.Width / canvas.X, reference.Y * screen.Height / canvas.Y);
    }
}
