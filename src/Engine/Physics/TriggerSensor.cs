using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Physics;

/// <summary>
/// Makes a node that is moved by something other than a <see cref="KinematicBody"/> (a navigation walker, a tween)
/// receive trigger events for its own volumes. A node with a body needs no sensor; one with both senses once.
/// </summary>
public sealed class TriggerSensor : Component
{
    protected override void Awake() => PhysicsWorld.Of(Node.Scene.Context).Add(this);

    protected override void OnDestroy() => Node.Scene.Context.TryGetService<PhysicsWorld>()?.Remove(this);
}
