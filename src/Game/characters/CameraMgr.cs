using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.characters;

/// <summary>
/// Keeps the main camera at a fixed offset from the cook, swoops it to a station that wants attention and back,
/// and picks the field of view from the screen's shape once at boot. The camera's rotation is authored and never
/// touched here.
/// </summary>
public sealed class CameraMgr : Singleton<CameraMgr>
{
    public const float WideScreenView = 30f;
    public const float NarrowScreenView = 40f;
    public const float WideAspect = 0.7f;
    public const float MediumAspect = 0.5f;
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

        var screen = ScreenSize.Current;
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
        MoveCamera(station + invteralViewDis, null);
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
