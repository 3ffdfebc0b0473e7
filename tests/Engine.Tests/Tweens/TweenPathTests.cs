/*
 * Checks tweens that walk a node along waypoints, and the TweenPath they can be measured against.
 * Most tests lay a path with ctx.Tweens.Path, step the loop by fixed amounts and read the node's
 * position; linear easing makes elapsed time proportional to distance walked. The last test builds
 * TweenPath directly, to compare a rebuilt path with a fresh one.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;
using Xunit;

namespace SkewerStreet.Engine.Tests.Tweens;

public class TweenPathTests
{
    private readonly GameContext ctx = new GameContext().MakeCurrent();
    private readonly Node node;

    public TweenPathTests()
    {
        ctx.Log.WriteToConsole = false;
        node = new Node("customer") { Position = new Vector3(0, 0, 0) };
    }

    [Fact]
    public void A_symmetric_path_is_at_its_middle_waypoint_halfway_through()
    {
        // The start at the origin counts as the first point, so the curve mirrors around (1, 1, 0)
        // and half its length lies on either side.
        ctx.Tweens.Path(node, [new Vector3(1, 1, 0), new Vector3(2, 0, 0)], 1f).SetEase(Ease.Linear);

        ctx.Loop.Step(0.5f);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), node.Position) < 1e-4f, node.Position.ToString());

        ctx.Loop.Step(0.5f);
        Assert.Equal(new Vector3(2, 0, 0), node.Position);
    }

    /// <summary>
    /// Each row holds waypoints and the resolution passed to Path: widely uneven gaps with turns,
    /// very short legs beside a long one, and a single straight leg.
    /// </summary>
    public static TheoryData<Vector3[], int> Paths => new()
    {
        { [new Vector3(1, 0, 0), new Vector3(1, 0, 5), new Vector3(-3, 2, 5), new Vector3(8, 0, 0)], 10 },
        { [new Vector3(0.2f, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 0.3f)], 4 },
        { [new Vector3(0, 0, 3)], 1 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_walk_passes_through_every_waypoint_at_constant_speed(Vector3[] waypoints, int resolution)
    {
        // Seeded with the start position, so 1000 frames give 1001 entries and 1000 chords between
        // them.
        var positions = new List<Vector3> { node.Position };
        ctx.Tweens.Path(node, waypoints, 1f, resolution).SetEase(Ease.Linear).OnUpdate(() => positions.Add(node.Position));

        ctx.Loop.Run(1000, 0.001f);

        Assert.Equal(1001, positions.Count);
        Assert.Equal(waypoints[^1], positions[^1]);
        // A frame that straddles a corner of the sampled polyline cuts it, so its chord is a little short; every
        // other frame covers the same length, however unevenly the waypoints are spaced.
        var step = Vector3.Distance(positions[0], positions[1]);
        // Counts chords within 1% of the first one. Up to 50 frames may fall short for cutting
        // corners, but none may be more than 1% longer.
        var even = 0;
        for (var i = 1; i < positions.Count; i++)
        {
            var chord = Vector3.Distance(positions[i - 1], positions[i]);
            Assert.True(chord <= step * 1.01f, $"frame {i} covered {chord}, more than {step}");
            if (chord >= step * 0.99f) even++;
        }
        Assert.True(even >= 950, $"only {even} of 1000 frames moved at the path's speed");
        foreach (var w in waypoints)
        {
            var nearest = float.MaxValue;
            foreach (var p in positions) nearest = MathF.Min(nearest, Vector3.Distance(p, w));
            // A waypoint can fall between two frames, so the closest recorded position may miss
            // it, though by no more than one step.
            Assert.True(nearest <= step, $"the walk missed {w} by {nearest}");
        }
    }

    [Fact]
    public void The_path_starts_where_the_node_is_when_it_starts_and_ignores_later_changes_to_the_callers_list()
    {
        var waypoints = new List<Vector3> { new(4, 0, 0) };
        ctx.Tweens.Path(node, waypoints, 1f).SetEase(Ease.Linear);
        // Both changes come after the tween is made but before it first advances. The walk must
        // run from 2 to 4 and be at 3 halfway; a start read at creation would give 2, and the
        // changed waypoint would give 51.
        waypoints[0] = new Vector3(100, 0, 0);
        node.Position = new Vector3(2, 0, 0);

        ctx.Loop.Step(0.5f);

        Assert.Equal(3f, node.Position.X, 1e-4f);
    }

    [Fact]
    public void A_local_path_walks_the_local_position()
    {
        var parent = new Node("queue") { Position = new Vector3(50, 0, 0) };
        var child = new Node("customer", parent);

        // The parent's offset of 50 separates the two spaces: waypoints taken as world positions
        // would leave the local x at -50.
        ctx.Tweens.Path(child, [new Vector3(0, 0, 2), new Vector3(0, 0, 4)], 0.2f, local: true);
        ctx.Loop.Run(2, 0.1f);

        Assert.Equal(new Vector3(0, 0, 4), child.LocalPosition);
        Assert.Equal(new Vector3(50, 0, 4), child.Position);
    }

    [Fact]
    public void An_empty_path_stays_put_and_still_completes()
    {
        node.Position = new Vector3(1, 2, 3);
        var done = false;
        // With no waypoints the path is just its starting point, yet the 0.2 seconds still pass
        // and completion is raised.
        ctx.Tweens.Path(node, [], 0.2f).OnComplete(() => done = true);

        ctx.Loop.Run(2, 0.1f);

        Assert.True(done);
        Assert.Equal(new Vector3(1, 2, 3), node.Position);
    }

    [Fact]
    public void A_path_laid_again_over_a_longer_one_keeps_nothing_of_it()
    {
        var shorter = new TweenPath(new Vector3(1, 0, 0), [new Vector3(1, 0, 2)], 2);
        // Three waypoints at resolution 10 fill more samples than one waypoint at resolution 2, so
        // anything left behind by the first build could show up after the second.
        var reused = new TweenPath(Vector3.Zero, [new Vector3(5, 0, 0), new Vector3(5, 0, 5), new Vector3(0, 3, 5)], 10);

        reused.Build(new Vector3(1, 0, 0), [new Vector3(1, 0, 2)], 2);

        Assert.Equal(shorter.End, reused.End);
        Assert.Equal(shorter.Length, reused.Length);
        // Equality is exact because both paths were computed from the same input; 0.99 and 1 probe
        // the end, where leftover samples would follow on.
        foreach (var t in new[] { 0f, 0.3f, 0.5f, 0.99f, 1f }) Assert.Equal(shorter.PointAt(t), reused.PointAt(t));
    }
}
