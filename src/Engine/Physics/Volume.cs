using System.Numerics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Physics;

/// <summary>
/// A collision volume on a node: a trigger that reports who enters, stays and leaves, or a solid that bodies slide
/// along and walkers path around. Its tag is its node's tag. Sizes are in the node's local units (scaled with it).
/// A volume only counts while it is enabled and its node is active; it joins its game's <see cref="PhysicsWorld"/>
/// when created and leaves it when destroyed.
/// </summary>
public sealed class Volume : Component
{
    public VolumeShape Shape { get; set; } = VolumeShape.Box;
    public Vector3 Center { get; set; }
    /// <summary>Box edge lengths.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>Sphere radius.</summary>
    public float Radius { get; set; } = 0.5f;
    public bool IsTrigger { get; set; } = true;

    public string Tag => Node.Tag;

    protected override void Awake() => PhysicsWorld.Of(Node.Scene.Context).Add(this);

    protected override void OnDestroy() => Node.Scene.Context.TryGetService<PhysicsWorld>()?.Remove(this);
}
