/*
 * Builds a game context of its own and fills it with floors, boxes and walkers for the navigation
 * tests. The helpers only place things: the grid knows nothing of a floor or box until the test
 * calls Rebuild on it. After that a test asks for paths directly, or gives agents destinations and
 * steps the loop with Run.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Navigation;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Navigation;

/// <summary>A game with a restaurant-sized floor at the usual height and helpers to furnish it and walk it.</summary>
internal sealed class NavFixture
{
    public const float FloorY = -2.8f;
    public const float Frame = 0.02f;

    public NavFixture()
    {
        // Made current first, because the helpers create their nodes without naming a context.
        Context = new GameContext().MakeCurrent();
        // Lines are still collected in the log, where Warnings counts them.
        Context.Log.WriteToConsole = false;
    }

    public GameContext Context { get; }
    public NavGrid Grid => NavGrid.Of(Context);

    public static Vector3 At(float x, float z) => new(x, FloorY, z);

    public NavSurface Floor(float width = 30, float depth = 40, float x = 0, float z = 0, float yaw = 0)
    {
        // The floor is centred on the given point: the default size reaches from -15 to 15 along x
        // and from -20 to 20 along z.
        var node = new Node("floor");
        node.Position = At(x, z);
        node.LocalEulerAngles = new Vector3(0, yaw, 0);
        var surface = node.AddComponent<NavSurface>();
        surface.Size = new Vector2(width, depth);
        return surface;
    }

    /// <summary>A solid box standing on the floor.</summary>
    public Volume Box(float x, float z, float width, float depth, float yaw = 0, float height = 1f)
    {
        var node = new Node("box");
        // Raised by half its height so that its underside rests on the floor: a box 1 high has its
        // centre at -2.3.
        node.Position = new Vector3(x, FloorY + height / 2, z);
        node.LocalEulerAngles = new Vector3(0, yaw, 0);
        var volume = node.AddComponent<Volume>();
        volume.Size = new Vector3(width, height, depth);
        // Must be solid to be cut out of the floor, as the bake passes triggers by.
        volume.IsTrigger = false;
        return volume;
    }

    public NavAgent Agent(Vector3 at, float speed = 4f)
    {
        var node = new Node("walker");
        node.Position = at;
        var agent = node.AddComponent<NavAgent>();
        agent.MaxSpeed = speed;
        return agent;
    }

    public List<Vector3> Path(Vector3 from, Vector3 to)
    {
        // A new list for each call, so a test can hold on to one path while it asks for the next.
        var path = new List<Vector3>();
        Assert.True(Grid.FindPath(from, to, path), $"no path from {from} to {to}");
        return path;
    }

    public void Run(float seconds, Action? everyFrame = null)
    {
        // Rounded rather than cut off, since a float division that lands just under a whole number
        // would lose a frame.
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Context.Loop.Step(Frame);
            // Called after the step, so it sees the walkers where this frame has put them.
            everyFrame?.Invoke();
        }
    }

    /// <summary>
    /// A position that is not a number fails here too, since its distance compares as false.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    public int Warnings => Context.Log.Lines.Count(l => l.Level == Diagnostics.LogLevel.Warning);
}
