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
    private VolumeShape shape = VolumeShape.Box;
    private Vector3 center;
    private Vector3 size = Vector3.One;
    private float radius = 0.5f;
    private bool isTrigger = true;
    private WorldVolume world;
    private bool worldKnown;
    private int worldPoseVersion;
    private int worldVersion;

    public VolumeShape Shape { get => shape; set => Reshape(ref shape, value); }
    public Vector3 Center { get => center; set => Reshape(ref center, value); }
    /// <summary>Box edge lengths.</summary>
    public Vector3 Size { get => size; set => Reshape(ref size, value); }
    /// <summary>Sphere radius.</summary>
    public float Radius { get => radius; set => Reshape(ref radius, value); }
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            LiveChanged();
        }
    }

    public string Tag => Node.Tag;

    // Every physics step tests every enabled volume, and most never move: each keeps its placed shape until it or
    // its node's world pose changes.
    internal ref readonly WorldVolume World
    {
        get
        {
            var node = Node;
            if (!worldKnown || worldPoseVersion != node.PoseVersion)
            {
                world = WorldVolume.Of(this);
                worldPoseVersion = node.PoseVersion;
                worldKnown = true;
                worldVersion++;
            }
            return ref world;
        }
    }

    /// <summary>Moves on whenever <see cref="World"/> is worked out again: while it stays, so does the placed shape.</summary>
    internal int WorldVersion => worldVersion;

    private void Reshape<T>(ref T field, T value)
    {
        field = value;
        worldKnown = false;
    }

    /// <summary>Whether the volume counted when its world last looked (see <see cref="PhysicsWorld"/>).</summary>
    internal bool WasLive { get; set; }

    internal override void MayHaveChangedLive() => Node.Scene.Context.TryGetService<PhysicsWorld>()?.LookAgain(this);

    protected override void Awake() => PhysicsWorld.Of(Node.Scene.Context).Add(this);

    protected override void OnDestroy() => Node.Scene.Context.TryGetService<PhysicsWorld>()?.Remove(this);
}
