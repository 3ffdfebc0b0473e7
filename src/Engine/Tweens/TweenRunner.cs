using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Tweens;

/// <summary>
/// Makes and advances the game's tweens, once per frame after the routines. A tween made before or during this
/// frame's pass (from a callback, say) advances by this frame's delta in it. Ended tweens go back to a pool and are
/// reused, so steady play makes no garbage; the handles given out go stale then (see <see cref="Tween"/>).
/// </summary>
public sealed class TweenRunner
{
    private readonly GameContext context;
    private readonly List<TweenCore> tweens = new();
    private readonly Stack<TweenCore> pool = new();
    // Path tweens come back to a pool of their own: each keeps its waypoints and sampled curve for the next path,
    // which a core of another kind taken for it would have to make anew.
    private readonly Stack<TweenCore> pathPool = new();
    private bool hasEnded;

    internal TweenRunner(GameContext context) => this.context = context;

    /// <summary>Moves the node's world position (or local with <paramref name="local"/>) to <paramref name="to"/>.</summary>
    public Tween Move(Node node, Vector3 to, float duration, bool local = false)
        => Add(TweenCore.Move(Take(), node, to, duration, local));

    /// <summary>Turns the node to the euler angles <paramref name="eulerTo"/> (degrees) along the shortest arc.</summary>
    public Tween Rotate(Node node, Vector3 eulerTo, float duration, bool local = false)
        => Add(TweenCore.Rotate(Take(), node, eulerTo, duration, local));

    /// <summary>Scales the node's local scale to <paramref name="to"/>.</summary>
    public Tween Scale(Node node, Vector3 to, float duration)
        => Add(TweenCore.Scale(Take(), node, to, duration));

    public Tween Alpha(IAlphaTarget target, float to, float duration)
        => Add(TweenCore.Alpha(Take(), target, to, duration));

    public Tween Value(float from, float to, float duration, Action<float> setter)
        => Add(TweenCore.Value(Take(), from, to, duration, setter));

    public Tween Value(double from, double to, float duration, Action<double> setter)
        => Add(TweenCore.Value(Take(), from, to, duration, setter));

    /// <summary>
    /// Moves the node along a smooth curve from where it is through each of <paramref name="waypoints"/>, at constant
    /// speed (before easing). The curve is sampled <paramref name="resolution"/> times between two waypoints.
    /// </summary>
    public Tween Path(Node node, IReadOnlyList<Vector3> waypoints, float duration, int resolution = 10, bool local = false)
        => Add(TweenCore.Path(pathPool.Count > 0 ? pathPool.Pop() : new TweenCore(this), node, waypoints, duration, resolution, local));

    /// <summary>Kills every active tween on <paramref name="target"/>, completing each first with <paramref name="complete"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        // Only the tweens there are now: a completion callback that chains a new tween on the target keeps it.
        var count = tweens.Count;
        var killed = 0;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Makes tweens ahead, so that <paramref name="count"/> can run at once before play has to make another.</summary>
    public void Reserve(int count)
    {
        tweens.EnsureCapacity(count);
        while (pool.Count + tweens.Count < count) pool.Push(new TweenCore(this));
    }

    /// <summary>
    /// Makes <paramref name="count"/> path tweens ahead, each with room for <paramref name="waypoints"/> waypoints
    /// sampled <paramref name="resolution"/> times between two, so paths of that size make nothing when they start.
    /// </summary>
    public void ReservePaths(int count, int waypoints, int resolution)
    {
        while (pathPool.Count < count) pathPool.Push(new TweenCore(this).WithPathRoom(waypoints, resolution));
    }

    /// <summary>Tweens neither completed nor killed, paused ones included.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in tweens)
                if (t.IsActive) n++;
            return n;
        }
    }

    // By index over the live count, so tweens made by callbacks during the pass join it.
    internal void Tick()
    {
        var scaled = context.Time.DeltaTime;
        var unscaled = context.Time.UnscaledDeltaTime;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive) t.Advance(t.IsUnscaled ? unscaled : scaled);
        }
        if (hasEnded) Compact();
    }

    internal void MarkEnded() => hasEnded = true;

    internal void Report(TweenCore tween, Exception e) => context.Log.Error($"{tween} threw and was stopped: {e}");

    internal static string Describe(object? target) => target switch
    {
        null => "no target",
        Node n => $"'{n.PathFromRoot()}'",
        Component c => $"{c.GetType().Name} on '{c.Node.PathFromRoot()}'",
        _ => target.ToString() ?? target.GetType().Name,
    };

    private TweenCore Take() => pool.Count > 0 ? pool.Pop() : new TweenCore(this);

    private Tween Add(TweenCore tween)
    {
        tweens.Add(tween);
        return new Tween(tween);
    }

    // Ended tweens are pooled only here, after the pass: a callback running in the pass may still hold its own.
    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive) tweens[kept++] = t;
            else
            {
                t.Release();
                (t.IsPath ? pathPool : pool).Push(t);
            }
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
        hasEnded = false;
    }
}
