/*
 * Checks how JSON values in a template file end up in the members of a FieldProbe. The
 * table-driven test writes one member per case, loads and instantiates the file, then reads the
 * member back by reflection under the name used in the JSON. Node references get a test of their
 * own, because they are paths that must resolve to nodes of the same built tree.
 */
using System.Numerics;
using System.Reflection;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Assets;

public sealed class FieldConversionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the cases can all write Probe.json
    /// without meeting each other's file.
    /// </summary>
    private readonly AssetFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Member as written in the file, its JSON value, and what the component must hold.</summary>
    public static TheoryData<string, string, object?> Cases => new()
    {
        { "flag", "true", true },
        { "count", "-3", -3 },
        { "big", "5000000000", 5_000_000_000L },
        { "speed", "1.5", 1.5f },
        { "precise", "0.1", 0.1 },
        { "label", "\"hi\"", "hi" },
        { "label", "null", null },
        { "kind", "\"sphere\"", ProbeKind.Sphere },
        { "kind", "\"SKEWER\"", ProbeKind.Skewer },
        { "kind", "7", ProbeKind.Skewer },
        { "size2", "[1, 2]", new Vector2(1, 2) },
        { "offset", "[1, 2.5, -3]", new Vector3(1, 2.5f, -3) },
        { "bounds", "[1, 2, 3, 4]", new Vector4(1, 2, 3, 4) },
        { "turn", "[10, 90, 0]", Euler.FromEuler(10, 90, 0) },
        { "tint", "\"#FF8800\"", new Color(1, 0x88 / 255f, 0, 1) },
        { "tint", "\"FF880080\"", new Color(1, 0x88 / 255f, 0, 0x80 / 255f) },
        { "tint", "[0.5, 0.25, 1]", new Color(0.5f, 0.25f, 1) },
        { "tint", "[0.5, 0.25, 1, 0.5]", new Color(0.5f, 0.25f, 1, 0.5f) },
        { "prices", "[3, 1, 2]", new[] { 3, 1, 2 } },
        { "prices", "[]", Array.Empty<int>() },
        { "names", "[\"beef\", \"lamb\"]", new List<string> { "beef", "lamb" } },
        { "route", "[[1, 2, 3], [4, 5, 6]]", new List<Vector3> { new(1, 2, 3), new(4, 5, 6) } },
        { "limit", "12", 12 },
        { "limit", "null", null },
        { "volume", "0.5", 0.5f },
        { "SPEED", "2", 2f },
        { "enabled", "false", false },
    };

    /// <summary>
    /// Colour text is read in pairs of hex digits: FF880080 gives red 255/255, green 136/255, blue
    /// 0 and alpha 128/255, and without the fourth pair alpha is 1. A kind may be a name in any
    /// case or the number 7, which is the value of Skewer and not its place in the enum.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Json_values_become_member_values(string member, string json, object? expected)
    {
        // With two dollar signs only doubled braces are filled in, so the single braces stay as
        // JSON.
        folder.Write("Probe.json", $$"""{ "name": "Probe", "components": [ { "type": "FieldProbe", "{{member}}": {{json}} } ] }""");

        var probe = folder.Load("Probe").Instantiate().GetComponent<FieldProbe>()!;

        Assert.Equal(expected, Read(probe, member));
    }

    [Fact]
    public void Node_members_point_into_the_built_tree_including_later_siblings()
    {
        // Handle comes before Wheels in the file yet points into it, so paths can be resolved only
        // after the sibling nodes exist.
        folder.Write("Cart.json", """
            { "name": "Cart",
              "children": [
                { "name": "Handle", "components": [ { "type": "FieldProbe",
                    "target": "", "targets": ["Wheels/Front", "Handle"], "stops": ["Wheels"] } ] },
                { "name": "Wheels", "children": [ { "name": "Front" } ] },
                { "name": "Spare", "components": [ { "type": "FieldProbe", "target": null, "targets": null } ] }
              ] }
            """);

        var cart = folder.Load("Cart").Instantiate();
        var probe = cart.Find("Handle")!.GetComponent<FieldProbe>()!;
        var spare = cart.Find("Spare")!.GetComponent<FieldProbe>()!;

        // Paths start at the root of the file and not at the node that holds the component, so the
        // empty path is the cart itself.
        Assert.Same(cart, probe.Target);
        Assert.Equal(new[] { cart.Find("Wheels/Front"), cart.Find("Handle") }, probe.Targets!);
        Assert.Equal(new[] { cart.Find("Wheels") }, probe.Stops!);
        Assert.Null(spare.Target);
        Assert.Null(spare.Targets);
    }

    private static object? Read(FieldProbe probe, string member)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase;
        var type = probe.GetType();
        // A field that holds null falls through to the property lookup, which finds no property of
        // that name and gives null again. Volume has no public field, so it is read by the second
        // half.
        return type.GetField(member, flags)?.GetValue(probe) ?? type.GetProperty(member, flags)?.GetValue(probe);
    }
}
