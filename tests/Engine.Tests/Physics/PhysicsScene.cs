using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Tests.Physics;

/// <summary>A fresh game with helpers to place zones, walls, walkers and bodies, and to run whole fixed steps.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        Context = new GameContext().MakeCurrent();
        Context.Log.WriteToConsole = false;
    }

    public GameContext Context { get; }

    public PhysicsWorld World => PhysicsWorld.Of(Context);

    public Volume Box(string name, Vector3 position, Vector3 size, bool trigger = true, float yaw = 0, string tag = "Untagged", Node? parent = null)
    {
        var node = new Node(name, parent) { Tag = tag };
        node.LocalPosition = position;
        node.LocalEulerAngles = new Vector3(0, yaw, 0);
        var volume = node.AddComponent<Volume>();
        volume.Shape = VolumeShape.Box;
        volume.Size = size;
        volume.IsTrigger = trigger;
        return volume;
    }

    public Volume Zone(string tag, Vector3 position, Vector3 size, float yaw = 0) => Box(tag, position, size, true, yaw, tag);

    public Volume Wall(Vector3 position, Vector3 size, float yaw = 0) => Box("wall", position, size, trigger: false, yaw);

    public Volume Ball(string name, Vector3 position, float radius, bool trigger = true, string tag = "Untagged")
    {
        var node = new Node(name) { Tag = tag, LocalPosition = position };
        var volume = node.AddComponent<Volume>();
        volume.Shape = VolumeShape.Sphere;
        volume.Radius = radius;
        volume.IsTrigger = trigger;
        return volume;
    }

    /// <summary>A node moved by hand (like a navigation walker): a sphere volume, a sensor and a journal.</summary>
    public TriggerJournal Walker(Vector3 position, float radius = 0.25f, string name = "walker")
    {
        var node = Ball(name, position, radius).Node;
        node.AddComponent<TriggerSensor>();
        return node.AddComponent<TriggerJournal>();
    }

    /// <summary>A body with a solid sphere of <paramref name="radius"/>, or none when the radius is zero.</summary>
    public KinematicBody Body(Vector3 position, float radius = 0.3f, bool trigger = false)
    {
        var node = new Node("body") { LocalPosition = position };
        if (radius > 0)
        {
            var volume = node.AddComponent<Volume>();
            volume.Shape = VolumeShape.Sphere;
            volume.Radius = radius;
            volume.IsTrigger = trigger;
        }
        return node.AddComponent<KinematicBody>();
    }

    public void FixedSteps(int count = 1)
    {
        for (var i = 0; i < count; i++) Context.Loop.Step(Context.Time.FixedDeltaTime);
    }
}
