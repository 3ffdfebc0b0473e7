using System.Numerics;
using SkewerStreet.Engine.Core;

namespace SkewerStreet.Engine.Animation;

/// <summary>One live particle as the renderer draws it: in world space, with its size and colour for this frame.</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }
    public Vector3 Velocity { get; internal set; }
    /// <summary>Diameter in world units.</summary>
    public float Size { get; internal set; }
    public Color Color { get; internal set; }
    /// <summary>Seconds since it was emitted.</summary>
    public float Age { get; internal set; }
    public float Lifetime { get; internal set; }
}
