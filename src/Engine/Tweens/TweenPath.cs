using System.Numerics;

namespace SkewerStreet.Engine.Tweens;

/// <summary>
/// A Catmull-Rom curve through a list of points, flattened to a polyline so a tween can walk it at constant
/// speed: equal steps of progress cover equal lengths of curve, however unevenly the points are spaced.
/// </summary>
internal sealed class TweenPath
{
    // Kept and refilled: a pooled path tween builds its curve anew for every run.
    private Vector3[] samples = [];
    private float[] distances = [];
    private int count;

    /// <summary>The curve runs from <paramref name="start"/> through each waypoint in order.</summary>
    /// <param name="resolution">Samples per segment between two points.</param>
    public TweenPath(Vector3 start, ReadOnlySpan<Vector3> waypoints, int resolution) => Build(start, waypoints, resolution);

    /// <summary>An empty curve with room for <paramref name="waypoints"/> waypoints sampled <paramref name="resolution"/> times between two.</summary>
    public TweenPath(int waypoints, int resolution)
    {
        samples = new Vector3[waypoints * Math.Max(1, resolution) + 1];
        distances = new float[samples.Length];
    }

    /// <summary>Lays the curve anew, from <paramref name="start"/> through each waypoint in order.</summary>
    public void Build(Vector3 start, ReadOnlySpan<Vector3> waypoints, int resolution)
    {
        resolution = Math.Max(1, resolution);
        var segments = waypoints.Length;
        count = segments * resolution + 1;
        if (samples.Length < count)
        {
            samples = new Vector3[count];
            distances = new float[count];
        }
        // Point 0 is the start, point i the waypoint before it.
        Vector3 At(int i, ReadOnlySpan<Vector3> w) => i == 0 ? start : w[i - 1];
        var n = 0;
        for (var s = 0; s < segments; s++)
        {
            // The ends are mirrored so the curve leaves the first point and reaches the last one without a kink.
            var p0 = s > 0 ? At(s - 1, waypoints) : 2 * start - At(1, waypoints);
            var p1 = At(s, waypoints);
            var p2 = At(s + 1, waypoints);
            var p3 = s + 2 <= segments ? At(s + 2, waypoints) : 2 * At(s + 1, waypoints) - At(s, waypoints);
            samples[n++] = p1;
            for (var k = 1; k < resolution; k++) samples[n++] = CatmullRom(p0, p1, p2, p3, (float)k / resolution);
        }
        samples[n] = At(segments, waypoints);

        distances[0] = 0f;
        for (var i = 1; i < count; i++)
            distances[i] = distances[i - 1] + Vector3.Distance(samples[i - 1], samples[i]);
    }

    public float Length => distances[count - 1];
    public Vector3 End => samples[count - 1];

    /// <summary>The point <paramref name="progress"/> (0 to 1) of the way along the polyline's length.</summary>
    public Vector3 PointAt(float progress)
    {
        if (Length <= 0f) return samples[0];
        var target = Math.Clamp(progress, 0f, 1f) * Length;
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (distances[mid] <= target) lo = mid;
            else hi = mid;
        }
        var span = distances[hi] - distances[lo];
        var t = span > 0f ? (target - distances[lo]) / span : 0f;
        return Vector3.Lerp(samples[lo], samples[hi], t);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1
                       + (p2 - p0) * t
                       + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2
                       + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
