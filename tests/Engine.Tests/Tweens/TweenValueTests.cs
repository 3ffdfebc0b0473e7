/*
 * Checks the values tweens produce: easing curves, double precision, and the node or target
 * property each kind drives. Tests usually step to halfway, where easing and start value show, and
 * then to the end, where the target should be reached. Parents with an offset, turn or scale tell
 * world from local space.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;
using Xunit;

namespace SkewerStreet.Engine.Tests.Tweens;

public class TweenValueTests
{
    private readonly GameContext ctx = new GameContext().MakeCurrent();

    public TweenValueTests() => ctx.Log.WriteToConsole = false;

    /// <summary>
    /// Expected values are eased fractions. OutQuad at 0.25 is 1 - 0.75² = 0.4375; InOutQuad is 2 ×
    /// 0.25² = 0.125 at 0.25 and 1 - 2 × 0.25² = 0.875 at 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    public void Eases_shape_the_value_part_way_through(Ease ease, float progress, float expected)
    {
        var value = 0f;
        ctx.Tweens.Value(10f, 20f, 2f, v => value = v).SetEase(ease);

        // The tween lasts 2 seconds, so progress 0.25 is a step of 0.5; with OutQuad the value is
        // then 10 + 10 × 0.4375 = 14.375.
        ctx.Loop.Step(progress * 2f);

        Assert.Equal(10f + 10f * expected, value, 1e-4f);
    }

    [Fact]
    public void Out_quad_is_the_default_ease()
    {
        var value = 0f;
        ctx.Tweens.Value(0f, 1f, 1f, v => value = v);

        ctx.Loop.Step(0.5f);

        // Linear and InOutQuad would both give 0.5 here, so 0.75 tells OutQuad from them.
        Assert.Equal(0.75f, value, 1e-5f);
    }

    [Fact]
    public void A_double_value_keeps_its_precision_and_lands_on_its_end()
    {
        var seen = new List<double>();
        // Near 1e15 neighbouring floats are about 67 million apart, so passing through float would
        // lose the whole range of 3, while doubles there are 0.125 apart.
        ctx.Tweens.Value(1e15, 1e15 + 3, 0.3f, seen.Add).SetEase(Ease.Linear);

        ctx.Loop.Run(3, 0.1f);

        Assert.Equal(1e15 + 1, seen[0], 1e-3);
        Assert.Equal(1e15 + 3, seen[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Move_drives_the_world_or_the_local_position(bool local)
    {
        var parent = new Node("cart") { Position = new Vector3(100, 0, 0) };
        var node = new Node("skewer", parent);
        var to = new Vector3(1, 2, 3);

        ctx.Tweens.Move(node, to, 1f, local).SetEase(Ease.Linear);
        ctx.Loop.Step(0.5f);
        // The parent sits at x = 100, so the world move is at 50.5 halfway and the local one at
        // 0.5.
        var halfway = local ? node.LocalPosition : node.Position;
        var start = local ? Vector3.Zero : new Vector3(100, 0, 0);
        AssertNear(Vector3.Lerp(start, to, 0.5f), halfway);

        ctx.Loop.Step(0.5f);
        Assert.Equal(to, local ? node.LocalPosition : node.Position);
    }

    [Fact]
    public void Rotate_turns_along_the_shortest_arc_from_the_start_rotation()
    {
        var node = new Node("skewer") { Rotation = Euler.FromEuler(0, 30, 0) };

        ctx.Tweens.Rotate(node, new Vector3(0, 120, 0), 1f).SetEase(Ease.Linear);
        ctx.Loop.Step(0.5f);
        // Halfway from 30 to 120 degrees around the same axis is 75.
        AssertSameRotation(Euler.FromEuler(0, 75, 0), node.Rotation);

        ctx.Loop.Step(0.5f);
        AssertSameRotation(Euler.FromEuler(0, 120, 0), node.Rotation);
    }

    [Fact]
    public void Rotate_local_leaves_the_parent_turn_alone()
    {
        var parent = new Node("cart") { Rotation = Euler.FromEuler(0, 90, 0) };
        var node = new Node("skewer", parent);

        ctx.Tweens.Rotate(node, new Vector3(0, 0, 40), 0.2f, local: true);
        ctx.Loop.Run(2, 0.1f);

        // Only the local rotation is compared; with the parent turned by 90 degrees, a world
        // rotation written by mistake would differ from it.
        AssertSameRotation(Euler.FromEuler(0, 0, 40), node.LocalRotation);
    }

    [Fact]
    public void Scale_drives_the_local_scale()
    {
        var parent = new Node("cart") { LocalScale = new Vector3(2, 2, 2) };
        var node = new Node("skewer", parent);

        ctx.Tweens.Scale(node, new Vector3(3, 1, 0.5f), 1f).SetEase(Ease.Linear);
        ctx.Loop.Step(0.5f);
        // The local scale starts at 1 on each axis, so halfway gives 2, 1 and 0.75, untouched by
        // the parent's scale of 2.
        AssertNear(new Vector3(2, 1, 0.75f), node.LocalScale);

        ctx.Loop.Step(0.5f);
        Assert.Equal(new Vector3(3, 1, 0.5f), node.LocalScale);
    }

    [Fact]
    public void Alpha_fades_from_the_targets_alpha_when_it_starts()
    {
        var box = new AlphaBox { Alpha = 0.2f };
        var tween = ctx.Tweens.Alpha(box, 1f, 0.4f).SetEase(Ease.Linear);
        box.Alpha = 0.6f;

        ctx.Loop.Step(0.2f);
        // Halfway from 0.6 to 1 is 0.8; starting from the 0.2 present at creation would give 0.6.
        Assert.Equal(0.8f, box.Alpha, 1e-5f);
        Assert.Same(box, tween.Target);

        ctx.Loop.Step(0.2f);
        Assert.Equal(1f, box.Alpha);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation describe the same rotation, hence the absolute dot product.
    /// The threshold accepts a difference of about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
