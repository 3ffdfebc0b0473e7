using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Routines;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Tweens;

/// <summary>
/// One running tween, made by <see cref="TweenRunner"/>. Its start value is read on the first frame it advances
/// (after any delay), so whatever moves the target before then is where the tween starts from. The last frame sets
/// the end value exactly, then runs OnUpdate, then OnComplete, once. A killed tween never completes.
/// </summary>
public sealed class Tween
{
    private readonly TweenRunner runner;
    private readonly TweenKind kind;
    private readonly Node? node;
    private readonly bool local;

    // Set once by the factory that makes the tween.
    private IAlphaTarget? alphaTarget;
    private Action<float>? floatSetter;
    private Action<double>? doubleSetter;
    private Vector3 toVector;
    private Quaternion toRotation;
    private double toNumber;
    private Vector3[]? waypoints;
    private int resolution;

    private Vector3 fromVector;
    private Quaternion fromRotation;
    private double fromNumber;
    private TweenPath? path;

    private Action? onUpdate;
    private Action? onComplete;
    private Ease ease = Ease.OutQuad;
    private float delayLeft;
    private double elapsed;
    private bool started;
    private bool paused;
    private TweenState state;

    private Tween(TweenRunner runner, TweenKind kind, object? target, float duration)
    {
        this.runner = runner;
        this.kind = kind;
        Target = target;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
    }

    private Tween(TweenRunner runner, TweenKind kind, Node node, float duration, bool local) : this(runner, kind, node, duration)
    {
        this.node = node;
        this.local = local;
    }

    internal static Tween Move(TweenRunner runner, Node node, Vector3 to, float duration, bool local)
        => new(runner, TweenKind.Move, node, duration, local) { toVector = to };

    internal static Tween Rotate(TweenRunner runner, Node node, Vector3 eulerTo, float duration, bool local)
        => new(runner, TweenKind.Rotate, node, duration, local) { toRotation = Euler.FromEuler(eulerTo) };

    internal static Tween Scale(TweenRunner runner, Node node, Vector3 to, float duration)
        => new(runner, TweenKind.Scale, node, duration, local: true) { toVector = to };

    internal static Tween Path(TweenRunner runner, Node node, IReadOnlyList<Vector3> waypoints, float duration, int resolution, bool local)
    {
        // Copied so the caller may reuse its list.
        var copy = new Vector3[waypoints.Count];
        for (var i = 0; i < copy.Length; i++) copy[i] = waypoints[i];
        return new(runner, TweenKind.Path, node, duration, local) { waypoints = copy, resolution = resolution };
    }

    internal static Tween Alpha(TweenRunner runner, IAlphaTarget target, float to, float duration)
        => new(runner, TweenKind.Alpha, target, duration) { alphaTarget = target, toNumber = to };

    internal static Tween Value(TweenRunner runner, float from, float to, float duration, Action<float> setter)
        => new(runner, TweenKind.FloatValue, null, duration) { floatSetter = setter, fromNumber = from, toNumber = to };

    internal static Tween Value(TweenRunner runner, double from, double to, float duration, Action<double> setter)
        => new(runner, TweenKind.DoubleValue, null, duration) { doubleSetter = setter, fromNumber = from, toNumber = to };

    /// <summary>Seconds from start to end, not counting the delay.</summary>
    public float Duration { get; }
    /// <summary>Seconds advanced so far, not counting the delay.</summary>
    public float Elapsed => (float)elapsed;
    /// <summary>What <see cref="TweenRunner.Kill"/> finds this tween by: the node or alpha target, or whatever <see cref="SetTarget"/> gave.</summary>
    public object? Target { get; private set; }
    /// <summary>Neither completed nor killed (a paused tween is still active).</summary>
    public bool IsActive => state == TweenState.Active;
    public bool IsPlaying => IsActive && !paused;
    /// <summary>Runs on unscaled time, so it plays on while the game is paused with a time scale of zero.</summary>
    public bool IsUnscaled { get; private set; }

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Seconds to wait before the tween starts (and reads its start value).</summary>
    public Tween SetDelay(float seconds)
    {
        delayLeft = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Lets a value tween be killed with its owner; a destroyed node or component as target kills it.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Runs after the value is set on every frame the tween advances, the last one included.</summary>
    public Tween OnUpdate(Action callback)
    {
        onUpdate = callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        onComplete = callback;
        return this;
    }

    public Tween Pause()
    {
        paused = true;
        return this;
    }

    public Tween Play()
    {
        paused = false;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end value and completes first.</summary>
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
                path = new TweenPath(local ? node!.LocalPosition : node!.Position, waypoints!, resolution);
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
                if (waypoints!.Length > 0) SetPosition(waypoints[^1]);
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
