/*
 * Checks how a render list sorts the scene's mesh renderers into static, settled, dynamic and
 * translucent items, and which camera and light it picks. Each test builds nodes, calls Collect
 * and reads the list, which keeps state between calls: the settled items and both version numbers
 * depend on earlier collections. StaticVersion and SettledVersion tell a reader when a bake is out
 * of date, so the tests check both that they move on a change and that they stand still without
 * one.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Rendering;

public sealed class RenderListTests
{
    /// <summary>
    /// Nodes built without a scene or parent join the current context, so this has to be made
    /// current before a test creates any.
    /// </summary>
    private readonly GameContext context = new GameContext().MakeCurrent();
    private readonly RenderList list = new();

    /// <summary>
    /// Static and opaque white unless told otherwise, so a plain call makes baked scenery.
    /// </summary>
    private static MeshRenderer Renderer(Node node, bool isStatic = true, Color? color = null)
    {
        var r = node.AddComponent<MeshRenderer>();
        r.Static = isStatic;
        r.Color = color ?? Color.White;
        return r;
    }

    [Fact]
    public void Sorts_primitives_into_static_moving_and_see_through()
    {
        Renderer(new Node("wall"));
        Renderer(new Node("cook"), isStatic: false);
        // Transparency outranks the static flag: the moving shadow and the static glass both end
        // up among the translucent items.
        Renderer(new Node("shadow"), isStatic: false, color: new Color(0, 0, 0, 0.3f));
        Renderer(new Node("glass"), color: new Color(1, 1, 1, 0.5f));

        list.Collect(context.Scene);

        Assert.Equal(1, list.StaticItems.Length);
        Assert.Equal(1, list.DynamicItems.Length);
        Assert.Equal(2, list.TranslucentItems.Length);
    }

    [Fact]
    public void A_moving_part_that_stays_put_settles_and_leaves_again_when_it_moves()
    {
        var table = new Node("table");
        Renderer(table, isStatic: false);
        var cook = new Node("cook");
        Renderer(cook, isStatic: false);

        var versions = new List<int>();
        // Runs SettleFrames + 1 collections, since the first only records where the table stands.
        // The cook is moved before each one and so never gets to settle.
        for (var frame = 0; frame <= MeshRenderer.SettleFrames; frame++)
        {
            cook.LocalPosition = new Vector3(frame, 0, 0);
            list.Collect(context.Scene);
            versions.Add(list.SettledVersion);
        }
        Assert.Equal(1, list.SettledItems.Length);
        Assert.Equal(Vector3.Zero, list.SettledItems[0].World.Translation);
        Assert.Equal(1, list.DynamicItems.Length);
        // Two values in all: the version before the table settled and the one after, so the
        // settled set was rebuilt just once.
        Assert.Equal(2, versions.Distinct().Count());

        // Steady again: no new version, so the window bakes nothing more.
        list.Collect(context.Scene);
        Assert.Equal(versions[^1], list.SettledVersion);

        // Settling takes many collections, but one move undoes it at once: the table must be back
        // among the dynamic items in the very next collection, or it would be drawn where it used
        // to stand.
        table.LocalPosition = new Vector3(0, 0, 5);
        list.Collect(context.Scene);
        Assert.Equal(0, list.SettledItems.Length);
        Assert.Equal(2, list.DynamicItems.Length);
        Assert.NotEqual(versions[^1], list.SettledVersion);
    }

    [Fact]
    public void Skips_what_is_switched_off_hidden_destroyed_or_fully_transparent()
    {
        var hiddenParent = new Node("hidden");
        hiddenParent.SetActive(false);
        Renderer(new Node("under hidden", hiddenParent));
        Renderer(new Node("disabled")).Enabled = false;
        var removed = new Node("removed");
        removed.RemoveComponent(Renderer(removed));
        new Node("destroyed").Destroy();
        Renderer(new Node("invisible"), color: Color.Clear);
        Renderer(new Node("shown"));

        list.Collect(context.Scene);

        // Counting is enough, as "shown" is the one renderer left that may be drawn.
        Assert.Equal(1, list.StaticItems.Length);
    }

    [Fact]
    public void Items_carry_the_node_world_matrix_and_the_renderer_fields()
    {
        var root = new Node("root") { LocalPosition = new Vector3(1, 2, 3), LocalScale = new Vector3(2) };
        root.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new Node("child", root) { LocalPosition = new Vector3(0, 1, 0) };
        child.LocalEulerAngles = new Vector3(10, 20, 30);
        var r = Renderer(child, color: new Color(0.2f, 0.4f, 0.6f));
        r.Shape = MeshShape.Cone;
        r.Size = new Vector3(1, 2, 3);
        r.Offset = new Vector3(0, 0.5f, 0);

        list.Collect(context.Scene);

        var item = list.StaticItems[0];
        // The item's own World is passed back in, so this line compares the other four values. The
        // matrix is checked below to four decimals, because exact equality would fail on rounding.
        Assert.Equal(new RenderItem(MeshShape.Cone, new Color(0.2f, 0.4f, 0.6f), new Vector3(1, 2, 3), new Vector3(0, 0.5f, 0), item.World), item);
        var expected = child.WorldMatrix;
        for (var i = 0; i < 4; i++)
            for (var j = 0; j < 4; j++)
                Assert.Equal(expected[i, j], item.World[i, j], 4);
    }

    [Fact]
    public void The_first_active_camera_and_light_in_tree_order_are_used()
    {
        // Comes first in the tree but is inactive, so it must be passed over rather than end the
        // search.
        var off = new Node("off camera");
        off.AddComponent<CameraView>();
        off.SetActive(false);
        // The position is on the rig and the rotation on its child, so the list has to use world
        // values and not the camera node's local ones.
        var rig = new Node("rig") { Position = new Vector3(2.5f, 15.4f, -12.2f) };
        var eye = new Node("eye", rig);
        eye.EulerAngles = new Vector3(49, -11.5f, 0);
        var main = eye.AddComponent<CameraView>();
        new Node("second").AddComponent<CameraView>();
        var sun = new Node("sun");
        sun.EulerAngles = new Vector3(50, -30, 0);
        var light = sun.AddComponent<DirectionalLight>();
        new Node("second sun").AddComponent<DirectionalLight>();

        list.Collect(context.Scene);

        Assert.Same(main, list.Camera);
        Assert.Equal(new Vector3(2.5f, 15.4f, -12.2f), list.CameraPosition);
        Assert.True(Quaternion.Dot(eye.Rotation, list.CameraRotation) > 0.9999f);
        Assert.Same(light, list.Light);
        Assert.True(Vector3.Distance(sun.Forward, list.LightDirection) < 1e-5f);
    }

    [Fact]
    public void No_camera_leaves_the_view_empty()
    {
        Renderer(new Node("wall"));

        list.Collect(context.Scene);

        Assert.Null(list.Camera);
        Assert.Null(list.Light);
    }

    /// <summary>
    /// A wall, a stall with an awning beneath it, and a moving cook. It is public because the
    /// public theory data names it in its type, and it must be built inside a test, once the
    /// context is current.
    /// </summary>
    public sealed class Street
    {
        public readonly Node Wall = new("wall");
        public readonly Node Stall = new("stall");
        public readonly Node Cook = new("cook");
        public readonly MeshRenderer WallRenderer;
        public readonly MeshRenderer StallRenderer;

        public Street()
        {
            WallRenderer = Renderer(Wall);
            StallRenderer = Renderer(new Node("awning", Stall));
            Renderer(Cook, isStatic: false);
        }
    }

    /// <summary>
    /// Each row acts on a street that the test builds later, as theory data is made without a test
    /// instance. The flag says whether the static scenery differs afterwards. The stall rows change
    /// only the parent, so they pass only if the awning's inherited transform and visibility count.
    /// The see-through row adds a static renderer to the cook, which is translucent and therefore
    /// not baked.
    /// </summary>
    public static TheoryData<string, Action<Street>, bool> Changes() => new()
    {
        { "nothing", _ => { }, false },
        { "the cook walks", s => s.Cook.Position += Vector3.UnitZ, false },
        { "a see-through shadow moves", s => Renderer(s.Cook, color: new Color(0, 0, 0, 0.5f)).Offset = Vector3.One, false },
        { "a wall moves", s => s.Wall.Position += Vector3.UnitX, true },
        { "a stall turns", s => s.Stall.EulerAngles = new Vector3(0, 90, 0), true },
        { "a stall grows", s => s.Stall.LocalScale = new Vector3(2), true },
        { "a stall is hidden", s => s.Stall.SetActive(false), true },
        { "a wall renderer is switched off", s => s.WallRenderer.Enabled = false, true },
        { "a wall is recoloured", s => s.WallRenderer.Color = new Color(1, 0, 0), true },
        { "a wall is resized", s => s.WallRenderer.Size = new Vector3(2), true },
        { "a wall changes shape", s => s.WallRenderer.Shape = MeshShape.Cylinder, true },
        { "a wall starts moving", s => s.WallRenderer.Static = false, true },
        { "a stall is bought", s => Renderer(new Node("new stall")), true },
        { "a wall is pulled down", s => s.Wall.Destroy(), true },
        { "the awning renderer is removed", s => s.Stall.Children[0].RemoveComponent(s.StallRenderer), true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_static_version_moves_only_when_the_static_scenery_changes(string change, Action<Street> act, bool rebake)
    {
        // The first collection always raises the version, so the baseline is taken after it.
        var street = new Street();
        list.Collect(context.Scene);
        var before = list.StaticVersion;

        act(street);
        list.Collect(context.Scene);

        Assert.True((list.StaticVersion != before) == rebake, $"{change}: version went from {before} to {list.StaticVersion}");
        // And once collected, the same scene again is no change.
        var after = list.StaticVersion;
        list.Collect(context.Scene);
        Assert.Equal(after, list.StaticVersion);
    }

    [Fact]
    public void The_first_collection_counts_as_a_change_even_with_no_scenery()
    {
        // An empty scene still takes the version to 1, so a reader that starts from 0 sees a
        // change on its first look.
        list.Collect(context.Scene);

        Assert.Equal(1, list.StaticVersion);
    }
}
