using System.Numerics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Physics;

/// <summary>
/// Moves its node by <see cref="Velocity"/> on every fixed step. The vertical part is applied as set (there is no
/// gravity); the horizontal part stops at solid volumes of other nodes and slides along them, and the velocity loses
/// the part that pushed into the contact. The body collides as an upright cylinder: the first enabled solid volume
/// on its node gives its footprint (a sphere's radius, or half a box's longer side in x-z) and its height span.
/// When the node's volumes are all triggers the body passes through solids (an automatic walk relies on that);
/// a node without any enabled volume collides as a <see cref="DefaultRadius"/> sphere around its origin.
/// A body also senses triggers like a <see cref="TriggerSensor"/>. Disabling it stops both its motion and its
/// trigger events; to stand still and keep sensing, set the velocity to zero.
/// </summary>
public sealed class KinematicBody : Component
{
    public const float DefaultRadius = 0.3f;

    /// <summary>World units per second.</summary>
    public Vector3 Velocity { get; set; }

    protected override void Awake() => PhysicsWorld.Of(Node.Scene.Context).Add(this);

    protected override void OnDestroy() => Node.Scene.Context.TryGetService<PhysicsWorld>()?.Remove(this);
}
