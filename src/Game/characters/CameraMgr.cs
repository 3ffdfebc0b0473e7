using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.characters;

/// <summary>
/// Keeps the main camera at a fixed offset from the cook, swoops it to a station that wants attention and back,
/// and picks the field of view from the screen's shape, again whenever the window changes shape. The camera's
/// rotation is authored and never touched here.
/// </summary>
public sealed class CameraMgr : Singleton<CameraMgr>
{
    public const float WideScreenView = 30f;
    public const float NarrowScreenView = 40f;
    public const float WideAspect = 0.7f;
    public const float MediumAspect = 0.5f;

    /// <summary>
    /// The vertical view of a landscape window: the 9:16 portrait's, so the floor ahead of and behind the cook is the
    /// same depth, and a little more, as the HUD's top and bottom edges take a larger share of a short window. The
    /// extra width shows more of the restaurant to the sides.
    /// </summary>
    public const float LandscapeView = 34f;

    /// <summary>In landscape the upgrade card stands at the right edge (this many UI units wide with its margin) and
    /// the HUD's buttons at the left (this many): a close-up puts its station midway between the two.</summary>
    public const float SideCardWidth = 744f;
    public const float HudColumnWidth = 112f;
    public const float MoveTime = 0.5f;

    public float fieldView = 32f;
    public Vector3 invteralDis = new(2.5f, 15.4f, -12.2f);
    public Vector3 invteralViewDis = new(1.9f, 8.6f, -9f);
    public Node? mainCamera;
    public Node? camera;
    public bool isHandle = true;

    /// <summary>
    /// What the camera follows: the cook's node. The cook's manager hands it over when it builds the cook; until
    /// then the camera stays where the scene put it.
    /// </summary>
    public Node? Target { get; private set; }

    public void Init()
    {
        Send.RegisterMsg(SendType.CloseToView, OnCloseToView);
        Send.RegisterMsg(SendType.RecoverView, OnRecoverView);
        InitCamera();
    }

    public void SetTarget(Node? node) => Target = node;

    /// <summary>Narrower screens get a wider view, so both sides of the restaurant stay in sight.</summary>
    public float FieldViewFor(float aspect)
    {
        if (aspect > 1f) return LandscapeView;
        if (aspect > WideAspect) return WideScreenView;
        if (aspect > MediumAspect) return fieldView;
        return NarrowScreenView;
    }

    public void InitCamera()
    {
        var context = GameContext.Current;
        mainCamera = MainCamera.Find(context.Scene);
        // Found rather than asked of Launch.Instance, which would make a boot object where there is none.
        camera = context.Scene.FindComponent<Launch>()?.camera;
        if (mainCamera == null) context.Log.Warning("CameraMgr: the scene has no node tagged " + MainCamera.Tag);

        PickFieldView(ScreenSize.Current);
    }

    private int seenWidth, seenHeight;

    private void PickFieldView(ScreenSize screen)
    {
        seenWidth = screen.Width;
        seenHeight = screen.Height;
        var view = FieldViewFor((float)screen.Width / screen.Height);
        SetFieldView(mainCamera, view);
        SetFieldView(camera, view);
    }

    private static void SetFieldView(Node? node, float view)
    {
        var lens = node?.GetComponent<CameraView>();
        if (lens != null) lens.FieldOfView = view;
    }

    /// <summary>The late step: runs after every other update of the frame, so it sees where the cook ended up.</summary>
    public void Update()
    {
        var screen = ScreenSize.Current;
        if (screen.Width != seenWidth || screen.Height != seenHeight) PickFieldView(screen);
        if (!isHandle || mainCamera == null || Target == null || Target.IsDestroyed) return;
        mainCamera.Position = Target.Position + invteralDis + ShakeOffset(GameContext.Current.Time.DeltaTime);
    }

    private float shakeLeft;
    private float shakeTime;
    private float shakeSize;

    /// <summary>A short tremor of the following camera, fading out over <paramref name="seconds"/> of game time.</summary>
    public void Shake(float seconds, float size)
    {
        shakeTime = shakeLeft = Math.Max(0f, seconds);
        shakeSize = size;
    }

    public bool IsShaking => shakeLeft > 0f;

    // A side-to-side and up-and-down wobble, so the picture trembles without the camera turning.
    private Vector3 ShakeOffset(float dt)
    {
        if (shakeLeft <= 0f) return Vector3.Zero;
        shakeLeft = Math.Max(0f, shakeLeft - dt);
        var fade = shakeTime > 0f ? shakeLeft / shakeTime : 0f;
        var t = (shakeTime - shakeLeft) * 40f;
        return new Vector3(MathF.Sin(t), MathF.Cos(t * 1.3f), 0f) * (shakeSize * fade);
    }

    /// <summary>[3D vector station position]: hold the camera on a station.</summary>
    public void OnCloseToView(object[] _objs)
    {
        if (_objs.Length == 0 || _objs[0] is not Vector3 station)
        {
            GameContext.Current.Log.Warning("CameraMgr: CloseToView needs a 3D position");
            return;
        }
        isHandle = false;
        var at = station + invteralViewDis;
        MoveCamera(at + WideCloseUpShift(at, station), null);
    }

    /// <summary>
    /// Along the camera's own right and up, so that in a landscape window the station shows at the middle of the
    /// screen's height between the HUD's buttons and the side card rather than under the card; nothing in portrait,
    /// where the card is a bottom sheet and the close-up's own offset leaves the station above it.
    /// </summary>
    public Vector3 WideCloseUpShift(Vector3 cameraAt, Vector3 station)
    {
        var screen = ScreenSize.Current;
        var aspect = (float)screen.Width / screen.Height;
        var lens = mainCamera?.GetComponent<CameraView>();
        if (aspect <= 1f || mainCamera == null || lens == null) return Vector3.Zero;
        var canvasWidth = UIScreen.CanvasOf(GameContext.Current.Scene).X;
        var wantedX = Math.Clamp((HudColumnWidth + canvasWidth - SideCardWidth) * 0.5f / canvasWidth, 0.1f, 0.5f);
        var rotation = mainCamera.Rotation;
        var local = Vector3.Transform(station - cameraAt, Quaternion.Conjugate(rotation));
        if (local.Z <= 0f) return Vector3.Zero;
        // The camera's x is the screen's right: a point at local x shows at x / (z tan(half width)) from the centre.
        var halfWidth = aspect * MathF.Tan(lens.FieldOfView * MathF.PI / 360f);
        var shift = local.X - (2f * wantedX - 1f) * local.Z * halfWidth;
        // And up or down to the screen's middle: the side card leaves the whole height free.
        return Vector3.Transform(Vector3.UnitX, rotation) * shift + Vector3.Transform(Vector3.UnitY, rotation) * local.Y;
    }

    public void OnRecoverView(object[] _objs)
    {
        if (mainCamera == null || Target == null || Target.IsDestroyed)
        {
            isHandle = true;
            return;
        }
        // Following, when it is still on, runs after the glide each frame and keeps the camera where it was.
        MoveCamera(Target.Position + invteralDis, ResumeFollow);
    }

    private void ResumeFollow() => isHandle = true;

    private void MoveCamera(Vector3 to, Action? done)
    {
        if (mainCamera == null) return;
        var tweens = GameContext.Current.Tweens;
        // A move still running would otherwise finish later and pull the camera away, or resume following mid close-up.
        tweens.Kill(mainCamera);
        var move = tweens.Move(mainCamera, to, MoveTime).SetEase(Ease.OutQuad);
        if (done != null) move.OnComplete(done);
    }
}
