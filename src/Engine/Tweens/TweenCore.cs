using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Routines;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Tweens;

/// <summary>
/// The state of one tween, kept in its runner's pool and reused once the tween has ended; callers hold a
/// <see cref="Tween"/> handle, which goes stale when the core is reused. The start value is read on the first frame
/// it advances (after any delay), so whatever moves the target before then is where the tween starts from. The last
/// frame sets the end value exactly, then runs OnUpdate, then OnComplete, once. A killed tween never completes.
/// </summary>
internal sealed class TweenCore
{
    private readonly TweenRunner runner;
    private TweenKind kind;
    private Node? node;
    private bool local;

    // Set once by the factory that makes the tween.
    private IAlphaTarget? alphaTarget;
    private Action<float>? floatSetter;
    private Action<double>? doubleSetter;
    private Vector3 toVector;
    private Quaternion toRotation;
    private double toNumber;
    private Vector3[] waypoints = Array.Empty<Vector3>();
    private int waypointCount;
    private int resolution;

    private Vector3 fromVector;
    private Quaternion fromRotation;
    private double fromNumber;
    private TweenPath? path;

    private Action? onUpdate;
    private Action? onComplete;
    private Ease ease;
    private float delayLeft;
    private double elapsed;
    private bool started;
    private bool paused;
    private TweenState state;

    internal TweenCore(TweenRunner runner) => this.runner = runner;

    internal bool IsPath => kind == TweenKind.Path;

    /// <summary>Makes the room a path through <paramref name="waypointCount"/> waypoints takes, ahead of its first run.</summary>
    internal TweenCore WithPathRoom(int waypointCount, int resolution)
    {
        waypoints = new Vector3[waypointCount];
        path = new TweenPath(waypointCount, resolution);
        return this;
    }

    /// <summary>Changes each time the core is handed out again, so handles to its earlier tween go stale.</summary>
    public int Version { get; private set; }

    /// <summary>Makes this core a fresh tween; the kind's own values are set by the factory after.</summary>
    internal void Start(TweenKind tweenKind, object? target, Node? tweenNode, float duration, bool isLocal)
    {
        Version++;
        kind = tweenKind;
        Target = target;
        node = tweenNode;
        local = isLocal;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        ease = Ease.OutQuad;
        delayLeft = 0f;
        elapsed = 0;
        started = false;
        paused = false;
        IsUnscaled = false;
        state = TweenState.Active;
    }

    /// <summary>Lets go of everything the ended tween pointed at, so a pooled core keeps nothing alive. Its handles read
    /// its last duration and progress until the core is handed out again.</summary>
    internal void Release()
    {
        Target = null;
        node = null;
        alphaTarget = null;
        floatSetter = null;
        doubleSetter = null;
        onUpdate = null;
        onComplete = null;
    }

    internal static TweenCore Move(TweenCore t, Node node, Vector3 to, float duration, bool local)
    {
        t.Start(TweenKind.Move, node, node, duration, local);
        t.toVector = to;
        return t;
    }

    internal static TweenCore Rotate(TweenCore t, Node node, Vector3 eulerTo, float duration, bool local)
    {
        t.Start(TweenKind.Rotate, node, node, duration, local);
        t.toRotation = Euler.FromEuler(eulerTo);
        return t;
    }

    internal static TweenCore Scale(TweenCore t, Node node, Vector3 to, float duration)
    {
        t.Start(TweenKind.Scale, node, node, duration, isLocal: true);
        t.toVector = to;
        return t;
    }

    internal static TweenCore Path(TweenCore t, Node node, IReadOnlyList<Vector3> waypoints, float duration, int resolution, bool local)
    {
        t.Start(TweenKind.Path, node, node, duration, local);
        // Copied so the caller may reuse its list.
        if (t.waypoints.Length < waypoints.Count) t.waypoints = new Vector3[waypoints.Count];
        for (var i = 0; i < waypoints.Count; i++) t.waypoints[i] = waypoints[i];
        t.waypointCount = waypoints.Count;
        t.resolution = resolution;
        return t;
    }

    internal static TweenCore Alpha(TweenCore t, IAlphaTarget target, float to, float duration)
    {
        t.Start(TweenKind.Alpha, target, null, duration, isLocal: false);
        t.alphaTarget = target;
        t.toNumber = to;
        return t;
    }

    internal static TweenCore Value(TweenCore t, float from, float to, float duration, Action<float> setter)
    {
        t.Start(TweenKind.FloatValue, null, null, duration, isLocal: false);
        t.floatSetter = setter;
        t.fromNumber = from;
        t.toNumber = to;
        return t;
    }

    internal static TweenCore Value(TweenCore t, double from, double to, float duration, Action<double> setter)
    {
        t.Start(TweenKind.DoubleValue, null, null, duration, isLocal: false);
        t.doubleSetter = setter;
        t.fromNumber = from;
        t.toNumber = to;
        return t;
    }

    /// <summary>Seconds from start to end, not counting the delay.</summary>
    public float Duration { get; private set; }
    /// <summary>Seconds advanced so far, not counting the delay.</summary>
    public float Elapsed => (float)elapsed;
    /// <summary>What <see cref="TweenRunner.Kill"/> finds this tween by: the node or alpha target, or whatever <see cref="SetTarget"/> gave.</summary>
    public object? Target { get; private set; }
    /// <summary>Neither completed nor killed (a paused tween is still active).</summary>
    public bool IsActive => state == TweenState.Active;
    public bool IsPlaying => IsActive && !paused;
    /// <summary>Runs on unscaled time, so it plays on while the game is paused with a time scale of zero.</summary>
    public bool IsUnscaled { get; private set; }

    public void SetEase(Ease value) => ease = value;

    public void SetUnscaled(bool unscaled) => IsUnscaled = unscaled;

    public void SetDelay(float seconds) => delayLeft = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;

    public void SetTarget(object? target) => Target = target;

    public void OnUpdate(Action callback) => onUpdate = callback;

    public void OnComplete(Action callback) => onComplete = callback;

    public void Pause() => paused = true;

    public void Play() => paused = false;

    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (!complete || TargetDestroyed())
        {
            End(TweenState.Killed);
            return;
        }
        try
        {
            Finish();
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    internal void Advance(float dt)
    {
        if (paused) return;
        if (TargetDestroyed())
        {
            End(TweenState.Killed);
            return;
        }
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        try
        {
            if (!started)
            {
                ReadStartValues();
                started = true;
            }
            elapsed += dt;
            if (TimeTolerance.Reached(elapsed, Duration))
            {
                Finish();
                return;
            }
            Apply(Easing.Evaluate(ease, (float)(elapsed / Duration)));
            onUpdate?.Invoke();
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    // The state flips before the callbacks so one that kills or completes this tween again cannot complete it twice.
    private void Finish()
    {
        elapsed = Duration;
        ApplyEnd();
        End(TweenState.Completed);
        onUpdate?.Invoke();
        onComplete?.Invoke();
    }

    private void Fail(Exception e)
    {
        runner.Report(this, e);
        if (IsActive) End(TweenState.Killed);
    }

    private void End(TweenState final)
    {
        state = final;
        runner.MarkEnded();
    }

    private bool TargetDestroyed()
        => node is { IsDestroyed: true } || Target is Node { IsDestroyed: true } || Target is Component { IsDestroyed: true };

    private void ReadStartValues()
    {
        switch (kind)
        {
            case TweenKind.Move:
                fromVector = local ? node!.LocalPosition : node!.Position;
                break;
            case TweenKind.Rotate:
                fromRotation = local ? node!.LocalRotation : node!.Rotation;
                break;
            case TweenKind.Scale:
                fromVector = node!.LocalScale;
                break;
            case TweenKind.Alpha:
                fromNumber = alphaTarget!.Alpha;
                break;
            case TweenKind.Path:
                var from = local ? node!.LocalPosition : node!.Position;
                if (path == null) path = new TweenPath(from, waypoints.AsSpan(0, waypointCount), resolution);
                else path.Build(from, waypoints.AsSpan(0, waypointCount), resolution);
                break;
        }
    }

    private void Apply(float t)
    {
        switch (kind)
        {
            case TweenKind.Move:
                SetPosition(Vector3.Lerp(fromVector, toVector, t));
                break;
            case TweenKind.Rotate:
                SetRotation(Quaternion.Slerp(fromRotation, toRotation, t));
                break;
            case TweenKind.Scale:
                node!.LocalScale = Vector3.Lerp(fromVector, toVector, t);
                break;
            case TweenKind.Alpha:
                alphaTarget!.Alpha = (float)(fromNumber + (toNumber - fromNumber) * t);
                break;
            case TweenKind.FloatValue:
                floatSetter!((float)(fromNumber + (toNumber - fromNumber) * t));
                break;
            case TweenKind.DoubleValue:
                doubleSetter!(fromNumber + (toNumber - fromNumber) * t);
                break;
            case TweenKind.Path:
                SetPosition(path!.PointAt(t));
                break;
        }
    }

    // Interpolating to t = 1 can miss the end by a rounding error; the last frame lands on it exactly.
    private void ApplyEnd()
    {
        switch (kind)
        {
            case TweenKind.Move:
                SetPosition(toVector);
                break;
            case TweenKind.Rotate:
                SetRotation(toRotation);
                break;
            case TweenKind.Scale:
                node!.LocalScale = toVector;
                break;
            case TweenKind.Alpha:
                alphaTarget!.Alpha = (float)toNumber;
                break;
            case TweenKind.FloatValue:
                floatSetter!((float)toNumber);
                break;
            case TweenKind.DoubleValue:
                doubleSetter!(toNumber);
                break;
            case TweenKind.Path:
                if (waypointCount > 0) SetPosition(waypoints[waypointCount - 1]);
                break;
        }
    }

    private void SetPosition(Vector3 p)
    {
        if (local) node!.LocalPosition = p;
        else node!.Position = p;
    }

    private void SetRotation(Quaternion q)
    {
        if (local) node!.LocalRotation = q;
        else node!.Rotation = q;
    }

    public override string ToString() => $"{kind} tween on {TweenRunner.Describe(Target)}";
}
