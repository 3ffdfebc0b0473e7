/*
 * Checks what Instantiate builds from a template: node order, pose, tags, layers, components and
 * the waking of those components. The larger Grill file has AwakeProbe components at several
 * depths, and the lines they add to the AwakeJournal of the folder's context show when each one
 * woke and what it could see. Small files cover inherited layers, separate copies and components
 * that throw. Load comes before Instantiate, and the journal and errors are read only after the
 * build.
 */
using System.Numerics;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Assets;

public sealed class TemplateInstantiateTests : IDisposable
{
    /// <summary>
    /// Coals is inactive, two children share the name Top, and the first probe points at a node
    /// written after it; the tests below depend on each of these.
    /// </summary>
    private const string Grill = """
        {
          // Comments and trailing commas are fine in hand-written files.
          "name": "Grill",
          "position": [1, 2, 3],
          "rotation": [0, 90, 0],
          "scale": 2,
          "tag": "GrillLock",
          "layer": 5,
          "components": [
            { "type": "AwakeProbe", "label": "first", "target": "Top/Coals" },
            { "type": "FieldProbe", "count": 4, "label": "grill" },
            { "type": "AwakeProbe", "label": "second" },
          ],
          "children": [
            { "name": "Top", "position": [0, 1, 0], "scale": [1, 0.5, 1],
              "children": [
                { "name": "Coals", "active": false, "tag": "Hot", "layer": 2,
                  "components": [ { "type": "AwakeProbe", "label": "coals" } ] }
              ] },
            { "name": "Legs", "rotation": [0, 0, 45], "components": [ { "type": "AwakeProbe", "label": "legs" } ] },
            { "name": "Top" }
          ]
        }
        """;

    private readonly AssetFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Builds_names_order_pose_flags_and_components_under_the_parent()
    {
        folder.Write("stations/Grill.json", Grill);
        // Both the layer and the offset differ from those in the file, so values taken from the
        // wrong node would show.
        var street = new Node("Street") { Layer = 9 };
        street.LocalPosition = new Vector3(10, 0, 0);

        var grill = folder.Load("stations/Grill").Instantiate(street);

        Assert.Same(street, grill.Parent);
        // The file's position is local to the parent, so the street's offset of 10 does not appear
        // in it.
        Assert.Equal(new Vector3(1, 2, 3), grill.LocalPosition);
        AssertRotation(Euler.FromEuler(0, 90, 0), grill.LocalRotation);
        Assert.Equal(new Vector3(2), grill.LocalScale);
        Assert.Equal(("GrillLock", 5), (grill.Tag, grill.Layer));
        // Equal names are allowed among siblings, and both nodes called Top keep their place.
        Assert.Equal(new[] { "Top", "Legs", "Top" }, grill.Children.Select(c => c.Name));

        var top = grill.GetChild(0);
        Assert.Equal(new Vector3(1, 0.5f, 1), top.LocalScale);
        // Top gives neither value. Its layer is the 5 of Grill, the nearest parent, and not the 9
        // of Street, while the tag is not inherited and stays at its default.
        Assert.Equal(("Untagged", 5), (top.Tag, top.Layer));
        var coals = top.GetChild(0);
        Assert.False(coals.ActiveSelf);
        Assert.Equal(("Hot", 2), (coals.Tag, coals.Layer));
        Assert.True(grill.GetChild(1).ActiveSelf);
        AssertRotation(Euler.FromEuler(0, 0, 45), grill.GetChild(1).LocalRotation);

        Assert.Equal(new[] { typeof(AwakeProbe), typeof(FieldProbe), typeof(AwakeProbe) }, grill.Components.Select(c => c.GetType()));
        var probe = grill.GetComponent<FieldProbe>()!;
        Assert.Equal((4, "grill"), (probe.Count, probe.Label));
    }

    [Fact]
    public void Creation_hooks_run_after_the_whole_tree_exists_in_tree_order()
    {
        folder.Write("stations/Grill.json", Grill);

        folder.Load("stations/Grill").Instantiate();

        // The first line already counts three children and finds Coals, so no hook ran before the
        // tree was complete. The order is a node's components as written, then each child's whole
        // branch, which puts Coals ahead of Legs. Coals wakes although it is inactive.
        Assert.Equal(new[]
        {
            "Grill:first children=3 target=Coals",
            "Grill:second children=3 target=none",
            "Grill/Top/Coals:coals children=0 target=none",
            "Grill/Legs:legs children=0 target=none",
        }, folder.Context.Singleton<AwakeJournal>().Entries);
    }

    [Fact]
    public void A_root_without_a_layer_takes_its_parents()
    {
        folder.Write("Plain.json", """{ "name": "Plain", "children": [ { "name": "Inner" } ] }""");
        var parent = new Node("Ui") { Layer = 9 };

        var plain = folder.Load("Plain").Instantiate(parent);

        // The 9 passes through two levels, from the parent to the root and from there to Inner.
        Assert.Equal((9, 9), (plain.Layer, plain.GetChild(0).Layer));
    }

    [Fact]
    public void Every_instance_gets_its_own_collections_and_its_own_nodes()
    {
        folder.Write("Stall.json", """
            { "name": "Stall",
              "components": [ { "type": "FieldProbe", "prices": [1, 2], "names": ["beef"], "target": "Sign" } ],
              "children": [ { "name": "Sign" } ] }
            """);
        var template = folder.Load("Stall");

        var first = template.Instantiate();
        var second = template.Instantiate();
        var a = first.GetComponent<FieldProbe>()!;
        var b = second.GetComponent<FieldProbe>()!;
        // Writes into the array and the list of the first instance; if the template handed out
        // shared collections, the second would show 99 and "lamb".
        a.Prices![0] = 99;
        a.Names!.Add("lamb");

        Assert.Equal(new[] { 1, 2 }, b.Prices);
        Assert.Equal(new[] { "beef" }, b.Names);
        // Each reference leads to the Sign of its own tree, so it is resolved anew for each
        // instance.
        Assert.Same(first.GetChild(0), a.Target);
        Assert.Same(second.GetChild(0), b.Target);
    }

    [Fact]
    public void A_member_or_hook_that_throws_is_logged_and_the_rest_is_built()
    {
        folder.Write("Shaky.json", """
            { "name": "Shaky",
              "components": [ { "type": "ThrowingProbe", "value": 1 }, { "type": "AwakeProbe", "label": "after" } ] }
            """);

        var shaky = folder.Load("Shaky").Instantiate();

        // The throwing component stays attached after both of its failures, and the AwakeProbe
        // after it is still added and woken.
        Assert.Equal(2, shaky.Components.Count);
        Assert.Equal(new[] { "Shaky:after children=0 target=none" }, folder.Context.Singleton<AwakeJournal>().Entries);
        var errors = folder.Errors.ToList();
        Assert.Equal(2, errors.Count);
        // The failed setter is logged before the failed hook, because members are set during the
        // build and hooks run after it.
        Assert.StartsWith("Template Shaky.json, node \"Shaky\": setting ThrowingProbe.Value failed", errors[0]);
        Assert.Contains("ThrowingProbe.Awake on \"Shaky\" failed", errors[1]);
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the sign of the dot product is
    /// dropped. For unit quaternions the dot product is the cosine of half the angle between them,
    /// and the limit of 0.99999 lets through a difference of about half a degree.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
