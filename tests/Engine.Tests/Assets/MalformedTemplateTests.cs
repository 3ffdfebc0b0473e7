/*
 * Feeds broken template files to the asset store and checks both what is still built and what is
 * logged. Each test writes JSON into a throwaway AssetFolder, loads it through the folder's store
 * and compares the result with the error lines collected in that folder's log. Two outcomes are
 * kept apart: a file with no usable root, or one too large, gives null, while a bad part inside a
 * usable file is dropped and its neighbours are built. Error counts are exact, so a problem
 * reported twice fails a test just as a missing report does.
 */
using Xunit;

namespace SkewerStreet.Engine.Tests.Assets;

public sealed class MalformedTemplateTests : IDisposable
{
    /// <summary>
    /// The override cases depend on this shape: Bulb has a GoldLabelProbe, so an override there can
    /// fail on the field alone, while Shade has no component, so an override naming one finds
    /// nothing.
    /// </summary>
    private const string Lamp = """
        { "name": "Lamp",
          "components": [ { "type": "GoldLabelProbe" } ],
          "children": [ { "name": "Bulb", "components": [ { "type": "GoldLabelProbe" } ] }, { "name": "Shade" } ] }
        """;

    /// <summary>
    /// A new instance for each case means an empty log and a store that has loaded nothing, which
    /// the exact error counts below rely on.
    /// </summary>
    private readonly AssetFolder folder = new();

    /// <summary>
    /// Must be on disk before a test loads bad/Main, because the store reads nested templates while
    /// it loads the file that names them.
    /// </summary>
    public MalformedTemplateTests() => folder.Write("parts/Lamp.json", Lamp);

    public void Dispose() => folder.Dispose();

    /// <summary>Bodies of bad/Main.json with no usable root node, and the problem: the whole file fails.</summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { """{ "name": "Main", """, "bad JSON" },
        { """[ { "name": "Main" } ]""", "the file must hold one node object, got an array" },
        { """{ "tag": "x" }""", "a node needs a \"name\"" },
        { """{ "name": "Main/Top" }""", "must not contain '/'" },
        { """{ "name": "Main", "template": "parts/Nope" }""", "unknown nested template \"parts/Nope\"" },
    };

    /// <summary>
    /// The null result separates these from the cases further down: with no root node there is
    /// nothing to hang the remaining parts on.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_file_without_a_usable_root_fails_with_one_line_naming_the_file(string body, string problem)
    {
        folder.Write("bad/Main.json", body);

        Assert.Null(folder.Store.LoadTemplate("bad/Main"));
        // Loading again must fail the same way without logging again; the single line asserted
        // next covers both calls.
        Assert.Null(folder.Store.LoadTemplate("bad/Main"));

        var line = Assert.Single(folder.Errors);
        // The prefix stops at the file name because what follows varies: a root without a name is
        // reported as node "[root]", for one.
        Assert.StartsWith("Template bad/Main.json", line);
        Assert.Contains(problem, line);
    }

    /// <summary>Body of bad/Main.json with one bad part, the node the error must name, and the problem.</summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { """{ "name": "Main", "children": [ { "name": "Top", "children": [ { "name": "txtGold", "components": [ { "type": "Textt" } ] } ] } ] }""",
            "Main/Top/txtGold", "unknown component type \"Textt\"" },
        { """{ "name": "Main", "components": [ { "type": "TwinProbe" } ] }""",
            "Main", "component type name \"TwinProbe\" is ambiguous: SkewerStreet.Engine.Tests.Assets.Left.TwinProbe, SkewerStreet.Engine.Tests.Assets.Right.TwinProbe" },
        { """{ "name": "Main", "components": [ { "value": 1 } ] }""", "Main", "a component needs a \"type\" name" },
        { """{ "name": "Main", "components": [ { "type": "FieldProbe", "speeed": 1 } ] }""", "Main", "FieldProbe has no field \"speeed\"" },
        { """{ "name": "Main", "components": [ { "type": "FieldProbe", "fixed": 1 } ] }""", "Main", "FieldProbe has no field \"fixed\"" },
        { """{ "name": "Main", "components": [ { "type": "FieldProbe", "computed": "x" } ] }""", "Main", "FieldProbe has no field \"computed\"" },
        { """{ "name": "Main", "components": [ { "type": "ClashProbe", "speed": 1 } ] }""", "Main", "ClashProbe has two members matching \"speed\"" },
        { """{ "name": "Main", "components": [ { "type": "FieldProbe", "count": 1, "Count": 2 } ] }""", "Main", "FieldProbe: \"Count\" is given twice" },
        { """{ "name": "Main", "components": [ { "type": "FieldProbe", "count": "four" } ] }""", "Main", "FieldProbe.Count: expected a whole number, got \"four\"" },
        { """{ "name": "Main", "components": [ { "type": "FieldProbe", "count": 1.5 } ] }""", "Main", "FieldProbe.Count: expected a whole number, got 1.5" },
        { """{ "name": "Main", "components": [ { "type": "FieldProbe", "flag": 1 } ] }""", "Main", "FieldProbe.Flag: expected true or false, got 1" },
        { """{ "name": "Main", "components": [ { "type": "FieldProbe", "speed": 1e999 } ] }""", "Main", "FieldProbe.Speed: expected a number, got 1e999" },
        { """{ "name": "Main", "components": [ { "type": "FieldProbe", "limit": "many" } ] }""", "Main", "FieldProbe.Limit: expected a whole number, got \"many\"" },
        { """{ "name": "Main", "components": [ { "type": "FieldProbe", "kind": "Cube" } ] }""", "Main", "FieldProbe.Kind: expected one of Box, Sphere, Skewer, got \"Cube\"" },
        { """{ "name": "Main", "components": [ { "type": "FieldProbe", "kind": "7" } ] }""", "Main", "FieldProbe.Kind: expected one of" },
        { """{ "name": "Main", "components": [ { "type": "FieldProbe", "tint": "#12345" } ] }""", "Main", "FieldProbe.Tint: expected \"#RRGGBB\"" },
        { """{ "name": "Main", "components": [ { "type": "FieldProbe", "tint": [1, 0] } ] }""", "Main", "FieldProbe.Tint: expected \"#RRGGBB\"" },
        { """{ "name": "Main", "components": [ { "type": "FieldProbe", "offset": [1, 2] } ] }""", "Main", "FieldProbe.Offset: expected [x, y, z], got an array" },
        { """{ "name": "Main", "components": [ { "type": "FieldProbe", "prices": [1, "x"] } ] }""", "Main", "FieldProbe.Prices: item 1: expected a whole number, got \"x\"" },
        { """{ "name": "Main", "components": [ { "type": "FieldProbe", "table": {} } ] }""", "Main", "FieldProbe.Table: members of type Dictionary`2 cannot be set from a template" },
        { """{ "name": "Main", "components": [ { "type": "FieldProbe", "target": 3 } ] }""", "Main", "FieldProbe.Target: expected a node path, got 3" },
        { """{ "name": "Main", "children": [ { "name": "Top", "components": [ { "type": "FieldProbe", "target": "Top/Missing" } ] } ] }""",
            "Main/Top", "FieldProbe.Target: no node at \"Top/Missing\" under the root" },
        { """{ "name": "Main", "components": [ { "type": "FieldProbe", "stops": ["", "Nope"] } ] }""", "Main", "FieldProbe.Stops: no node at \"Nope\"" },
        { """{ "name": "Main", "children": [ { "name": "Top", "position": "up" } ] }""", "Main/Top", "\"position\": expected [x, y, z], got \"up\"" },
        { """{ "name": "Main", "scale": "big" }""", "Main", "\"scale\": expected [x, y, z], got \"big\"" },
        { """{ "name": "Main", "layer": 1.5 }""", "Main", "\"layer\": expected a whole number, got 1.5" },
        { """{ "name": "Main", "tag": 5 }""", "Main", "\"tag\": expected a tag name, got 5" },
        { """{ "name": "Main", "children": [ { "name": "Top", "positon": [0, 0, 0] } ] }""", "Main/Top", "unknown key \"positon\"" },
        { """{ "name": "Main", "tag": "a", "TAG": "b" }""", "Main", "\"TAG\" is given twice" },
        { """{ "name": "Main", "children": [ { "name": "Top" }, { "tag": "x" } ] }""", "Main/[1]", "a node needs a \"name\"" },
        { """{ "name": "Main", "children": [ { "name": "Top/Side" } ] }""", "Main/[0]", "name \"Top/Side\" must not contain '/'" },
        { """{ "name": "Main", "children": { "name": "Top" } }""", "Main", "\"children\" must be an array, got an object" },
        { """{ "name": "Main", "children": [ 4 ] }""", "Main/[0]", "a node must be an object, got 4" },
        { """{ "name": "Main", "overrides": {} }""", "Main", "\"overrides\" only apply to a \"template\" instance" },
        { """{ "name": "Main", "children": [ { "template": "parts/Nope" } ] }""", "Main/[0]", "unknown nested template \"parts/Nope\"" },
        { """{ "name": "Main", "children": [ { "template": "../outside", "name": "Out" } ] }""", "Main/Out", "template path \"../outside\" is outside the assets folder" },
        { """{ "name": "Main", "children": [ { "template": "bad/Main", "name": "Again" } ] }""",
            "Main/Again", "nested template \"bad/Main\" contains itself (bad/Main -> bad/Main)" },
        { """{ "name": "Main", "children": [ { "template": "parts/Lamp", "overrides": { "Bulb/Filament": { "active": false } } } ] }""",
            "Main/Lamp/Bulb/Filament", "override names no node of the instance" },
        { """{ "name": "Main", "children": [ { "template": "parts/Lamp", "overrides": { "Shade": { "components": { "LabelProbe": { "value": "x" } } } } } ] }""",
            "Main/Lamp/Shade", "no LabelProbe component here to override" },
        { """{ "name": "Main", "children": [ { "template": "parts/Lamp", "overrides": { "Bulb": { "components": { "GoldLabelProbe": { "silver": 1 } } } } } ] }""",
            "Main/Lamp/Bulb", "GoldLabelProbe has no field \"silver\"" },
        { """{ "name": "Main", "children": [ { "template": "parts/Lamp", "overrides": { "": { "name": "Renamed" } } } ] }""",
            "Main/Lamp", "unknown key \"name\"" },
        { """{ "name": "Main", "children": [ { "template": "parts/Lamp", "overrides": { "Shade": { "children": [ { "name": "Cap", "layer": "x" } ] } } } ] }""",
            "Main/Lamp/Shade/Cap", "\"layer\": expected a whole number, got \"x\"" },
    };

    /// <summary>
    /// Member and key names match whatever their case, so "count" with "Count", or "tag" with
    /// "TAG", is one name given twice. Members that a template may not set, such as "fixed" and
    /// "computed" on FieldProbe, are reported just like misspelled ones.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_part_is_logged_once_naming_the_file_and_node_and_the_rest_is_built(string body, string nodePath, string problem)
    {
        folder.Write("bad/Main.json", body);

        var template = folder.Store.LoadTemplate("bad/Main");
        Assert.NotNull(template);
        // The same object comes back, so the file is not parsed a second time and its error is not
        // repeated.
        Assert.Same(template, folder.Store.LoadTemplate("bad/Main"));
        // Instantiated before the errors are counted, so a line logged while building nodes would
        // also break the count.
        Assert.Equal("Main", template.Instantiate().Name);

        var line = Assert.Single(folder.Errors);
        // The path joins node names with '/'. A child with no usable name is shown by its index
        // from 0, so the second child { "tag": "x" } is Main/[1]. A nested instance without a name
        // of its own takes its template's root name, as in Main/Lamp, but if that template cannot
        // be found only the index is left, as in Main/[0].
        Assert.StartsWith($"Template bad/Main.json, node \"{nodePath}\": ", line);
        // A case may give just the telling part of the message. For kind "7" that is enough to
        // show that a number in quotes is not taken as an enum value.
        Assert.Contains(problem, line);
        Assert.EndsWith("left out, the rest is built", line);
    }

    [Fact]
    public void One_bad_colour_costs_that_colour_only()
    {
        // Six mistakes are spread over this one file: the tint, the type Nope, Top's position,
        // Top's count, Broken's children and the missing parts/Nope. Good values stand beside and
        // after them, so a loader that gave up on a whole component or node would lose something
        // checked below.
        folder.Write("bad/Main.json", """
            { "name": "Main", "position": [1, 2, 3],
              "components": [
                { "type": "FieldProbe", "count": 4, "tint": "#12345", "speed": 2.5, "target": "Top" },
                { "type": "Nope" },
                { "type": "LabelProbe", "value": "open" } ],
              "children": [
                { "name": "Top", "position": "up", "scale": 2, "components": [ { "type": "FieldProbe", "count": "x", "flag": true } ] },
                { "name": "Broken", "children": { "name": "Inner" } },
                { "template": "parts/Nope" },
                { "name": "Side" } ] }
            """);

        var root = folder.Store.LoadTemplate("bad/Main")!.Instantiate();

        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), root.LocalPosition);
        var probe = root.GetComponent<FieldProbe>()!;
        // Count comes before the bad tint and speed after it, and both arrive; the tint stays
        // white, as if the template had not mentioned it.
        Assert.Equal((4, 2.5f, SkewerStreet.Engine.Core.Color.White), (probe.Count, probe.Speed, probe.Tint));
        Assert.Equal("open", root.GetComponent<LabelProbe>()!.Value);
        // Broken loses its children but stays as a node, while the instance of the missing
        // template leaves no node at all.
        Assert.Equal(new[] { "Top", "Broken", "Side" }, root.Children.Select(c => c.Name));
        var top = root.Find("Top")!;
        // The path starts below the root, and Top is written later in the file than the component
        // that points at it, so targets must be resolved once the children exist.
        Assert.Same(top, probe.Target);
        // The refused position leaves zero, and the single number 2 given as the scale applies to
        // all three axes.
        Assert.Equal((System.Numerics.Vector3.Zero, new System.Numerics.Vector3(2)), (top.LocalPosition, top.LocalScale));
        // The flag follows a bad count in the same component, so one refused field does not stop
        // the ones after it.
        Assert.True(top.GetComponent<FieldProbe>()!.Flag);
        // One line for each of the six mistakes, and none for anything that merely depended on
        // them.
        Assert.Equal(6, folder.Errors.Count());
    }

    [Fact]
    public void Each_file_of_a_cycle_reports_its_own_line()
    {
        // Loading A starts B, which asks for A again while A is still being loaded. The chain is
        // cut at that innermost reference, not at A's reference to B.
        folder.Write("bad/A.json", """{ "name": "A", "children": [ { "template": "bad/B" } ] }""");
        folder.Write("bad/B.json", """{ "name": "B", "children": [ { "template": "bad/A" } ] }""");

        // B, loaded inside A, leaves out its copy of A; A then holds that B, so neither contains itself.
        Assert.Equal(new[] { "B" }, folder.Store.LoadTemplate("bad/A")!.Instantiate().Children.Select(c => c.Name));
        // B comes out without children here too, the same as the copy inside A.
        Assert.Empty(folder.Store.LoadTemplate("bad/B")!.Instantiate().Children);

        // The whole list is compared, so the later load of B adds no line of its own. The
        // bracketed chain starts at the file first asked for and ends where it closes on itself.
        Assert.Equal(new[]
        {
            "Template bad/B.json, node \"B/[0]\": nested template \"bad/A\" contains itself (bad/A -> bad/B -> bad/A); left out, the rest is built",
        }, folder.Errors);
    }

    [Fact]
    public void A_nested_template_that_fails_whole_is_left_out_of_the_file_that_uses_it()
    {
        // The comma before the closing brace is accepted: the only line expected for this file is
        // about the type Nope, and the node itself is still usable.
        folder.Write("parts/Broken.json", """{ "name": "Broken", "components": [ { "type": "Nope" } ], }""");
        // A root without a name makes this template fail whole, even though the instance using it
        // supplies the name B2.
        folder.Write("parts/Unnamed.json", """{ "components": [] }""");
        folder.Write("bad/Main.json", """{ "name": "Main", "children": [ { "template": "parts/Broken", "name": "B1" }, { "template": "parts/Unnamed", "name": "B2" }, { "name": "Kept" } ] }""");

        // The name given at the instance replaces the template's own, so Broken appears as B1.
        Assert.Equal(new[] { "B1", "Kept" }, folder.Store.LoadTemplate("bad/Main")!.Instantiate().Children.Select(c => c.Name));

        // Lines come in the order the loads finish, nested files before the one that uses them.
        // The bad component in parts/Broken is reported against that file only, whereas the
        // failure of parts/Unnamed gives a second line in bad/Main, because a child is missing
        // there.
        Assert.Equal(new[]
        {
            "Template parts/Broken.json, node \"Broken\": unknown component type \"Nope\"; left out, the rest is built",
            "Template parts/Unnamed.json, node \"[root]\": a node needs a \"name\"",
            "Template bad/Main.json, node \"Main/B2\": nested template \"parts/Unnamed\" failed to load; left out, the rest is built",
        }, folder.Errors);
    }

    /// <summary>Main.json too big to build, and what its one line says.</summary>
    public static TheoryData<string, string> TooLarge => new()
    {
        { "flat", "more than 50000 nodes" },
        { "nested", "more than 50000 nodes with its nested templates" },
        { "bytes", "more than the 4194304 a template may hold" },
    };

    /// <summary>
    /// Each kind breaks one limit and stays inside the others, so the message shows which check
    /// refused the file.
    /// </summary>
    [Theory]
    [MemberData(nameof(TooLarge))]
    public void A_template_too_big_to_build_is_refused_whole_with_one_line(string kind, string problem)
    {
        // A thousand children plus the root T make 1001 nodes, well under the limit for a template
        // loaded alone.
        var leaf = string.Join(",", Enumerable.Repeat("""{ "name": "n" }""", 1000));
        folder.Write("big/Thousand.json", $$"""{ "name": "T", "children": [ {{leaf}} ] }""");
        // The flat body has 60,000 children and a root. The nested one has only 61 nodes of its
        // own, but 60 instances of 1001 nodes add 60,060 more, so it is caught only if nested
        // templates are counted in full. The last is a single node whose tag is 5 << 20 =
        // 5,242,880 characters, over the 4,194,304 byte limit.
        var body = kind switch
        {
            "flat" => $$"""{ "name": "Main", "children": [ {{string.Join(",", Enumerable.Repeat("""{ "name": "n" }""", 60_000))}} ] }""",
            "nested" => $$"""{ "name": "Main", "children": [ {{string.Join(",", Enumerable.Repeat("""{ "name": "i", "template": "big/Thousand" }""", 60))}} ] }""",
            _ => $$"""{ "name": "Main", "tag": "{{new string('x', 5 << 20)}}" }""",
        };
        folder.Write("bad/Main.json", body);

        // Unlike a bad part, an excess is not trimmed: no template cut down to the first 50,000
        // nodes is returned.
        Assert.Null(folder.Store.LoadTemplate("bad/Main"));

        // One line in total, not one for each node over the limit, and it names bad/Main rather
        // than the nested file.
        var line = Assert.Single(folder.Errors);
        Assert.StartsWith("Template bad/Main.json", line);
        Assert.Contains(problem, line);
    }
}
