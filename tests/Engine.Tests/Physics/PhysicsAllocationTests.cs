/*
 * Checks that physics stepping allocates no managed memory once warmed up, by comparing the
 * thread's allocation counter around 1000 frames in which one body slides along solids and a
 * hand-moved walker crosses the same zones.
 */
using System.Numerics;
using SkewerStreet.Engine.Physics;
using Xunit;

namespace SkewerStreet.Engine.Tests.Physics;

public sealed class PhysicsAllocationTests
{
    [Fact]
    public void Steady_stepping_with_sliding_bodies_and_busy_triggers_allocates_nothing()
    {
        var scene = new PhysicsScene();
        scene.Wall(Vector3.Zero, new Vector3(40, 2, 0.2f), yaw: 10);
        scene.Wall(new Vector3(4, 0, -3), new Vector3(1, 2, 1), yaw: 30);
        scene.Ball("pillar", new Vector3(-4, 0, -3), 0.5f, trigger: false);
        for (var i = 0; i < 6; i++) scene.Zone("Zone", new Vector3(-6 + 2.5f * i, 0, -1), new Vector3(1.5f, 2, 1.5f), yaw: 15 * i);
        var cook = scene.Body(new Vector3(-8, 0, -1));
        var counter = cook.Node.AddComponent<TriggerCounter>();
        var waiter = scene.Walker(new Vector3(0, 0, -1));
        // Walker returns its journal, so this removes only that component; the node keeps its
        // volume and sensor and gets a counter instead.
        waiter.Node.RemoveComponent(waiter);
        var waiterCounter = waiter.Node.AddComponent<TriggerCounter>();

        void Frame(int i)
        {
            cook.Velocity = new Vector3(i % 200 < 100 ? 6 : -6, 0, 1);
            waiter.Node.Position = new Vector3(-6 + 0.05f * (i % 250), 0, -1);
            scene.FixedSteps();
        }

        // Warm-up, so that one-time allocations fall outside the measured frames.
        for (var i = 0; i < 500; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 500; i < 1500; i++) Frame(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a hollow pass: zero bytes means little unless triggers really fired.
        Assert.True(counter.Enters > 5 && counter.Exits > 5 && counter.Stays > 50);
        Assert.True(waiterCounter.Enters > 5 && waiterCounter.Exits > 5);
    }
}
