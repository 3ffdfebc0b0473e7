/*
 * Checks how a template file nests another, changes its copy and refers to nodes across the two.
 * Lamp is the nested file, and Grill holds it twice: as Lamp (2), with its own root values,
 * additions and overrides, and once plain, to show what the file gives by itself. The constructor
 * writes both files before a test loads either. Later tests check that the changes stay out of the
 * Lamp template and that a variant can be nested in turn.
 */
using System.Numerics;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Assets;

public sealed class NestedTemplateTests : IDisposable
{
    private const string Lamp = """
        { "name": "Lamp", "tag": "Light", "layer": 3,
          "components": [
            { "type": "LabelProbe", "value": "off" },
            { "type": "AwakeProbe", "label": "lamp", "target": "Bulb" }
          ],
          "children": [
            { "name": "Bulb", "components": [ { "type": "GoldLabelProbe", "value": "bulb", "gold": 1 } ] },
            { "name": "Shade", "position": [0, 2, 0] }
          ] }
        """;

    /// <summary>
    /// Two kinds of path meet here. Targets start at the root of this file, hence Lamp (2)/Cord,
    /// while the keys under "overrides" start at the instance, with the empty key for its root.
    /// Cord is added by "children" and then overridden, so the added children must be in place
    /// before the override keys are looked up.
    /// </summary>
    private const string Grill = """
        { "name": "Grill",
          "children": [
            { "template": "parts/Lamp", "name": "Lamp (2)", "position": [4, 0, 0], "active": false, "tag": "Spare", "layer": 8,
              "components": [ { "type": "AwakeProbe", "label": "added", "target": "Lamp (2)/Cord" } ],
              "children": [ { "name": "Cord" } ],
              "overrides": {
                "": { "components": { "LabelProbe": { "value": "on" } } },
                "Bulb": { "active": false, "position": [0, 1, 0], "components": { "LabelProbe": { "value": "bright" } } },
                "Cord": { "tag": "Wire",
                          "addComponents": [ { "type": "FieldProbe", "target": "Lamp (2)/Shade" } ],
                          "children": [ { "name": "Plug" } ] }
              } },
            { "template": "parts/Lamp" }
          ] }
        """;

    private readonly AssetFolder folder = new();

    public NestedTemplateTests()
    {
        folder.Write("parts/Lamp.json", Lamp);
        folder.Write("stations/Grill.json", Grill);
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void An_instance_replaces_the_root_values_it_gives_and_keeps_the_rest()
    {
        var grill = folder.Load("stations/Grill").Instantiate();

        Assert.Equal(new[] { "Lamp (2)", "Lamp" }, grill.Children.Select(c => c.Name));
        var spare = grill.GetChild(0);
        Assert.Equal(new Vector3(4, 0, 0), spare.LocalPosition);
        Assert.False(spare.ActiveSelf);
        Assert.Equal(("Spare", 8), (spare.Tag, spare.Layer));
        // The instance layer is in place before the nested children are built, so they inherit it.
        Assert.All(spare.Children, c => Assert.Equal(8, c.Layer));

        var plain = grill.GetChild(1);
        Assert.True(plain.ActiveSelf);
        Assert.Equal(("Light", 3), (plain.Tag, plain.Layer));
        Assert.Equal(new[] { "Bulb", "Shade" }, plain.Children.Select(c => c.Name));
        // The second lamp keeps "off", so the override on the first did not leak into its sibling.
        Assert.Equal("off", plain.GetComponent<LabelProbe>()!.Value);
    }

    [Fact]
    public void Overrides_set_values_and_members_and_add_components_and_children()
    {
        var spare = folder.Load("stations/Grill").Instantiate().GetChild(0);

        // Components from the nested file come first, in their own order, and the one added by the
        // instance follows.
        Assert.Equal(new[] { typeof(LabelProbe), typeof(AwakeProbe), typeof(AwakeProbe) }, spare.Components.Select(c => c.GetType()));
        Assert.Equal("on", spare.GetComponent<LabelProbe>()!.Value);
        Assert.Equal(new[] { "Bulb", "Shade", "Cord" }, spare.Children.Select(c => c.Name));

        var bulb = spare.Find("Bulb")!;
        Assert.False(bulb.ActiveSelf);
        Assert.Equal(new Vector3(0, 1, 0), bulb.LocalPosition);
        var gold = bulb.GetComponent<GoldLabelProbe>()!;
        // The override names LabelProbe but reaches the derived GoldLabelProbe. It changes only
        // the value it gives, so Gold is still the 1 set in Lamp.
        Assert.Equal(("bright", 1), (gold.Value, gold.Gold));

        var cord = spare.Find("Cord")!;
        Assert.Equal("Wire", cord.Tag);
        Assert.Equal("Plug", cord.GetChild(0).Name);
        Assert.Same(spare.Find("Shade"), cord.GetComponent<FieldProbe>()!.Target);
    }

    [Fact]
    public void References_are_read_from_the_root_of_the_file_they_are_written_in()
    {
        folder.Load("stations/Grill").Instantiate();

        // The target "Bulb" was written in Lamp and is found from the lamp's root, though Grill
        // has no child of that name. Lamp (2) counts three children because Cord already exists
        // when the probes wake, and it wakes although it is inactive.
        Assert.Equal(new[]
        {
            "Grill/Lamp (2):lamp children=3 target=Bulb",
            "Grill/Lamp (2):added children=3 target=Cord",
            "Grill/Lamp:lamp children=2 target=Bulb",
        }, folder.Context.Singleton<AwakeJournal>().Entries);
    }

    [Fact]
    public void Overrides_change_the_instance_never_the_cached_template()
    {
        // Grill is built first, so its overrides have already been applied once when Lamp is
        // loaded on its own.
        var grillTemplate = folder.Load("stations/Grill");
        grillTemplate.Instantiate();

        var lamp = folder.Load("parts/Lamp").Instantiate();
        Assert.Equal("off", lamp.GetComponent<LabelProbe>()!.Value);
        Assert.Equal(new[] { "Bulb", "Shade" }, lamp.Children.Select(c => c.Name));
        Assert.True(lamp.Find("Bulb")!.ActiveSelf);
        Assert.Equal("bulb", lamp.Find("Bulb")!.GetComponent<GoldLabelProbe>()!.Value);
        // Just the two components written in Lamp; the AwakeProbe labelled "added" belongs to the
        // instance.
        Assert.Equal(2, lamp.Components.Count);

        var again = grillTemplate.Instantiate().GetChild(0);
        Assert.Equal("bright", again.Find("Bulb")!.GetComponent<GoldLabelProbe>()!.Value);
        // A second build must not pile up additions: Cord has one Plug again, not two.
        Assert.Single(again.Find("Cord")!.Children);
    }

    [Fact]
    public void A_template_can_be_a_variant_of_another_and_be_nested_again()
    {
        // The root itself names a template, which makes this file a variant of Lamp instead of a
        // node that contains one.
        folder.Write("parts/RedLamp.json", """
            { "template": "parts/Lamp", "name": "RedLamp", "position": [0, 0, 1],
              "overrides": { "": { "components": { "LabelProbe": { "value": "red" } } } } }
            """);
        folder.Write("stations/Corner.json", """
            { "name": "Corner",
              "children": [ { "template": "parts/RedLamp", "scale": 3, "overrides": { "Bulb": { "active": false } } } ] }
            """);

        var variant = folder.Load("parts/RedLamp");
        var red = folder.Load("stations/Corner").Instantiate().GetChild(0);

        Assert.Equal("RedLamp", variant.Name);
        Assert.Equal("RedLamp", red.Name);
        // Values come from three levels: the position from RedLamp, the scale from Corner, and the
        // tag and layer from Lamp.
        Assert.Equal(new Vector3(0, 0, 1), red.LocalPosition);
        Assert.Equal(new Vector3(3), red.LocalScale);
        Assert.Equal(("Light", 3), (red.Tag, red.Layer));
        Assert.Equal("red", red.GetComponent<LabelProbe>()!.Value);
        Assert.False(red.Find("Bulb")!.ActiveSelf);
        // Corner switched the bulb off in its own copy only, so the variant still builds it
        // switched on.
        Assert.True(variant.Instantiate().Find("Bulb")!.ActiveSelf);
    }
}
