/*
 * Checks the screen rectangle that UIRect works out from anchors, pivot, size, position and scale
 * through a chain of parents. Each case lists levels from the root canvas downwards; Build turns
 * them into nodes, each the parent of the next, and the rectangle of the last one is compared with
 * the expected numbers. A separate test moves and scales a parent after a first layout to show
 * that the result is not stale.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using Xunit;

namespace SkewerStreet.Engine.Tests.UI;

public class UIRectLayoutTests
{
    /// <summary>One level of a chain under the root canvas: a UIRect node, a plain node, or a nested canvas.</summary>
    public sealed record Level(
        Vector2? AnchorMin = null, Vector2? AnchorMax = null, Vector2? Pivot = null, Vector2? Size = null,
        Vector2? Position = null, Vector2? Scale = null, bool Plain = false, bool IsCanvas = false)
    {
        public override string ToString() => IsCanvas ? "canvas" : Plain ? $"plain {Position} x{Scale}" : $"rect {AnchorMin}-{AnchorMax} p{Pivot} {Size} @{Position} x{Scale}";
    }

    /// <summary>
    /// Takes the anchors, pivot and size together, so a case states its whole layout. A position or
    /// scale left out stays null and keeps the node's default.
    /// </summary>
    private static Level Rect(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2? pos = null, Vector2? scale = null)
        => new(anchorMin, anchorMax, pivot, size, pos, scale);

    private static Level Plain(Vector2? pos = null, Vector2? scale = null) => new(Position: pos, Scale: scale, Plain: true);

    private static Level NestedCanvas(Vector2? pos = null, Vector2? scale = null) => new(Position: pos, Scale: scale, IsCanvas: true);

    private static Vector2 V(float x, float y) => new(x, y);
    private static readonly Vector2 Mid = V(0.5f, 0.5f);

    /// <summary>
    /// The screen here is 750 by 1334, so its centre is (375, 667) and a default 100 by 100 box
    /// starts at (325, 617). Size is added to the span between the anchors: anchors 0.2 and 0.6
    /// span 150 to 450, giving a width of 300, and the offset of 10 puts the left end at 160. In
    /// the top-right case the corner (750, 1334) moves by -5 to (745, 1329), and taking off the
    /// size 100 by 40 gives (645, 1289). Scale works about the pivot, so a doubled 100 box at the
    /// centre covers 275 to 475.
    /// </summary>
    public static TheoryData<string, Level[], UIRectF> Cases => new()
    {
        { "defaults sit 100x100 at the screen centre", [new Level()], new UIRectF(325, 617, 100, 100) },
        { "bottom-left anchor and pivot, offset", [Rect(V(0, 0), V(0, 0), V(0, 0), V(200, 50), V(10, 20))], new UIRectF(10, 20, 200, 50) },
        { "top-right anchor and pivot, offset inwards", [Rect(V(1, 1), V(1, 1), V(1, 1), V(100, 40), V(-5, -5))], new UIRectF(645, 1289, 100, 40) },
        { "full stretch with margins", [Rect(V(0, 0), V(1, 1), Mid, V(-20, -40))], new UIRectF(10, 20, 730, 1294) },
        { "bottom bar stretched across", [Rect(V(0, 0), V(1, 0), V(0.5f, 0), V(0, 120), V(0, 30))], new UIRectF(0, 30, 750, 120) },
        { "partial stretch, pivot at the left end", [Rect(V(0.2f, 0.5f), V(0.6f, 0.5f), V(0, 0.5f), V(0, 50), V(10, 0))], new UIRectF(160, 642, 300, 50) },
        { "scale grows about a centred pivot", [Rect(Mid, Mid, Mid, V(100, 100), scale: V(2, 2))], new UIRectF(275, 567, 200, 200) },
        { "scale shrinks towards a corner pivot", [Rect(V(0, 0), V(0, 0), V(0, 0), V(200, 200), V(100, 100), V(0.5f, 0.5f))], new UIRectF(100, 100, 100, 100) },
        { "mirrored scale keeps a positive size", [Rect(Mid, Mid, Mid, V(100, 60), scale: V(-1, 1))], new UIRectF(325, 637, 100, 60) },
        { "zero scale collapses onto the pivot", [Rect(V(0, 0), V(0, 0), V(1, 0), V(100, 100), V(300, 0), V(0, 0))], new UIRectF(300, 0, 0, 0) },
        {
            "child anchors inside a moved parent",
            [Rect(Mid, Mid, Mid, V(400, 200), V(100, 0)), Rect(V(0, 0), V(0, 0), V(0, 0), V(50, 50))],
            new UIRectF(275, 567, 50, 50)
        },
        {
            "child follows a stretched parent's margins",
            [Rect(V(0, 0), V(1, 1), Mid, V(-100, -100)), Rect(V(1, 1), V(1, 1), V(1, 1), V(10, 10))],
            new UIRectF(690, 1274, 10, 10)
        },
        {
            "parent scale moves and grows the child about the parent's pivot",
            [Rect(Mid, Mid, Mid, V(100, 100), scale: V(2, 2)), Rect(V(1, 1), V(1, 1), Mid, V(20, 20))],
            new UIRectF(455, 747, 40, 40)
        },
        {
            "scales compound down the chain",
            [Rect(Mid, Mid, Mid, V(200, 200), scale: V(2, 2)), Rect(Mid, Mid, Mid, V(200, 200), scale: V(0.5f, 0.5f)), Rect(Mid, Mid, Mid, V(100, 100))],
            new UIRectF(325, 617, 100, 100)
        },
        { "plain node stretches and passes its offset on", [Plain(V(30, 0)), new Level()], new UIRectF(355, 617, 100, 100) },
        {
            "plain node scales its children about the screen centre",
            [Plain(scale: V(0.5f, 0.5f)), Rect(V(0, 0), V(0, 0), V(0, 0), V(100, 100))],
            new UIRectF(187.5f, 333.5f, 50, 50)
        },
        {
            "a nested canvas covers the screen whatever lies above it",
            [Rect(Mid, Mid, Mid, V(10, 10), V(200, 0), V(3, 3)), NestedCanvas(V(50, 50), V(2, 2)), new Level()],
            new UIRectF(325, 617, 100, 100)
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Screen_rect_follows_anchors_pivot_size_position_and_scale(string name, Level[] chain, UIRectF expected)
    {
        var ui = new UIFixture();
        var node = ui.Canvas("Canvas");
        // Each level becomes the parent of the next. The last one has to be a rect level, because
        // its UIRect is what gets measured.
        foreach (var level in chain) node = Build(node, level);

        var rect = node.GetComponent<UIRect>()!.GetScreenRect();

        AssertClose(expected, rect, name);
    }

    [Fact]
    public void Moving_or_scaling_a_node_after_layout_is_seen_at_once()
    {
        var ui = new UIFixture();
        var panel = ui.Box(ui.Canvas("Canvas"), "Panel", 100, 100, 200, 200);
        var child = ui.Box(panel, "Child", 0, 0, 50, 50).GetComponent<UIRect>()!;
        // This first read gives the layout a chance to remember its result, which the changes
        // below must then override.
        Assert.Equal(new UIRectF(100, 100, 50, 50), child.GetScreenRect());

        // The panel's corner moves to (300, 400), and doubling it about that corner makes the 50
        // wide child 100 wide while leaving it at the corner.
        panel.LocalPosition = new Vector3(300, 400, 0);
        panel.LocalScale = new Vector3(2, 2, 1);

        Assert.Equal(new UIRectF(300, 400, 100, 100), child.GetScreenRect());
    }

    /// <summary>
    /// Applies just the values a level states, so a bare Level tests the defaults of UIRect itself.
    /// A plain level gets no UIRect at all and has to pass its parent's area on.
    /// </summary>
    private static Node Build(Node parent, Level level)
    {
        var node = new Node("n", parent);
        if (level.IsCanvas) node.AddComponent<Canvas>();
        else if (!level.Plain)
        {
            var rect = node.AddComponent<UIRect>();
            if (level.AnchorMin is { } min) rect.AnchorMin = min;
            if (level.AnchorMax is { } max) rect.AnchorMax = max;
            if (level.Pivot is { } pivot) rect.Pivot = pivot;
            if (level.Size is { } size) rect.SizeDelta = size;
        }
        // The depth of 7 is there to show that Z has no effect on the rectangle.
        if (level.Position is { } p) node.LocalPosition = new Vector3(p, 7f);
        if (level.Scale is { } s) node.LocalScale = new Vector3(s, 1f);
        return node;
    }

    private static void AssertClose(UIRectF expected, UIRectF actual, string name)
    {
        // Anchors such as 0.2 and 0.6 have no exact float form, so the edges are compared within a
        // thousandth of a unit. A NaN fails as well, because a comparison with it is false.
        const float tolerance = 1e-3f;
        var ok = MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance;
        Assert.True(ok, $"{name}: expected {expected}, got {actual}");
    }
}
