using System.Numerics;
using System.Text.Json;
using Members = System.Collections.Generic.Dictionary<string, System.Text.Json.JsonElement>;

namespace SkewerStreet.Engine.Assets;

/// <summary>
/// Compiles a template file, checking all of it at load. A problem is logged once, with the file and the node it
/// is on; a bad member, node value, component, override or child is left out and the rest of the file is built, so
/// one wrong colour costs that colour, not the restaurant. Only a file with no usable root node fails whole.
/// A file holds one node:
/// <code>
/// {
///   "name": "Grill",                       // the only key a node must have
///   "position": [0, 0.5, 2],               // local to the parent
///   "rotation": [0, 90, 0],                // euler degrees
///   "scale": 2,                            // or [x, y, z]
///   "active": false, "tag": "GrillLock", "layer": 5,
///   "components": [ { "type": "MeshRenderer", "shape": "Box", "color": "#FF8800" } ],
///   "children": [
///     { "name": "Top" },
///     { "template": "Prefab/Station/grill", "name": "grill (2)", "position": [3, 0, 0],
///       "overrides": {
///         "Lock/txtmoney": { "active": false, "components": { "Text": { "value": "120" } } },
///         "": { "addComponents": [ { "type": "Glow" } ], "children": [ { "name": "Smoke" } ] }
///       } }
///   ]
/// }
/// </code>
/// Keys and member names match whatever their case; comments and trailing commas are allowed.
/// <para>A component names its class by simple name (<see cref="ComponentTypes"/>); each other key sets the public
/// field or settable property of that name. Values: numbers, true/false, text, enum names (or numbers), vectors as
/// [x, y(, z(, w))], quaternions as euler degrees, colours as "#RRGGBB[AA]" or [r, g, b(, a)] from 0 to 1, arrays for
/// T[] and List&lt;T&gt;, and nodes as a slash path from the root of the file the value is written in ("" is that root).</para>
/// <para>A node with "template" is an instance of another file: that tree is built, then the name, pose, active,
/// tag and layer given here replace its root's; "components" and "children" given here are added to its root.
/// Each "overrides" entry, keyed by a slash path from the instance root ("" for the root), may set the same node
/// values (a layer set there applies to that node only), change members of the first component of a type on it
/// ("components": { "Text": { ... } }), add components ("addComponents") and add children ("children").</para>
/// </summary>
internal sealed class TemplateParser
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly HashSet<string> NodeKeys = new(StringComparer.OrdinalIgnoreCase)
        { "name", "position", "rotation", "scale", "active", "tag", "layer", "components", "children" };

    private static readonly HashSet<string> InstanceKeys = new(NodeKeys, StringComparer.OrdinalIgnoreCase) { "template", "overrides" };

    private static readonly HashSet<string> OverrideKeys = new(StringComparer.OrdinalIgnoreCase)
        { "position", "rotation", "scale", "active", "tag", "layer", "components", "addComponents", "children" };

    /// <summary>
    /// Nodes one template may build, nested templates counted in full: far above any restaurant's (a few thousand), and
    /// low enough that a damaged or hostile file is refused in milliseconds instead of building for seconds in gigabytes.
    /// </summary>
    public const int MaxNodes = 50_000;

    private readonly AssetStore store;
    private readonly string key;
    private int nodes;
    private readonly List<NodeRefValue> found = new();
    private readonly List<(NodeRefValue Value, FieldValue Field, string NodePath, string Member)> references = new();

    private TemplateParser(AssetStore store, string key)
    {
        this.store = store;
        this.key = key;
    }

    /// <summary>The compiled template, or null after logging the file's one error line.</summary>
    internal static Template? Parse(AssetStore store, string key, string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text, Options);
            return new TemplateParser(store, key).Compile(document.RootElement);
        }
        catch (JsonException e)
        {
            store.Log.Error($"Template {key}.json: bad JSON: {e.Message}");
        }
        catch (TooLarge e)
        {
            store.Log.Error($"Template {key}.json: {e.Message}; refused, nothing of it is built");
        }
        catch (TemplateError e)
        {
            store.Log.Error(e.NodePath == null
                ? $"Template {key}.json: {e.Message}"
                : $"Template {key}.json, node \"{e.NodePath}\": {e.Message}");
        }
        return null;
    }

    private Template Compile(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new TemplateError(null, $"the file must hold one node object, got {ValueConverter.Describe(root)}");
        var (entry, shape) = CompileNode(root, parentPath: null, index: 0);
        // Only now is the whole tree known, so references may point at later siblings.
        foreach (var (value, field, nodePath, member) in references)
        {
            var indices = shape.Find(value.Path);
            if (indices != null) value.Resolve(indices);
            else if (!field.LeftOut)
            {
                field.LeftOut = true;
                LeaveOut(new TemplateError(nodePath, $"{member}: no node at \"{value.Path}\" under the root"));
            }
        }
        return new Template(key, entry, shape, store.Log);
    }

    /// <summary>Logs a problem with one part of the file; the caller goes on without that part.</summary>
    private void LeaveOut(TemplateError e)
        => store.Log.Error($"Template {key}.json, node \"{e.NodePath}\": {e.Message}; left out, the rest is built");

    private (TemplateNode Node, NodeShape Shape) CompileNode(JsonElement json, string? parentPath, int index)
    {
        var unnamed = Join(parentPath, parentPath == null ? "[root]" : $"[{index}]");
        if (++nodes > MaxNodes) throw new TooLarge($"it holds more than {MaxNodes} nodes");
        if (json.ValueKind != JsonValueKind.Object)
            throw new TemplateError(unnamed, $"a node must be an object, got {ValueConverter.Describe(json)}");
        var keys = ReadObject(json, out var duplicate);

        var name = keys.TryGetValue("name", out var nameJson) ? ReadName(nameJson, unnamed) : null;
        var path = name == null ? unnamed : Join(parentPath, name);
        Template? nested = null;
        if (keys.TryGetValue("template", out var templateJson))
        {
            nested = LoadNested(templateJson, path);
            name ??= nested.Name;
            path = Join(parentPath, name);
        }
        if (name == null) throw new TemplateError(path, "a node needs a \"name\"");
        if (nested != null && (nodes += nested.Shape.Count() - 1) > MaxNodes) throw new TooLarge($"it builds more than {MaxNodes} nodes with its nested templates");
        CheckKeys(keys, duplicate, nested == null ? NodeKeys : InstanceKeys, path);

        var settings = ReadSettings(keys, path);
        var shape = nested?.Shape.Clone() ?? new NodeShape(name);
        shape.Name = name;
        var components = ReadComponents(keys, "components", path, shape);
        var children = ReadChildren(keys, path, shape);
        var overrides = nested != null && keys.TryGetValue("overrides", out var overridesJson)
            ? ReadOverrides(overridesJson, path, shape)
            : Array.Empty<TemplateOverride>();

        var entry = new TemplateNode
        {
            Name = name,
            Nested = nested,
            Settings = nested == null ? settings : nested.Root.Settings.With(settings),
            Components = components,
            Children = children,
            Overrides = overrides,
        };
        return (entry, shape);
    }

    private Template LoadNested(JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.String)
            throw new TemplateError(path, $"\"template\" must be a template path, got {ValueConverter.Describe(json)}");
        var target = json.GetString()!;
        if (!store.TryNormalize(target, out var nestedKey))
            throw new TemplateError(path, $"template path \"{target}\" is outside the assets folder");
        var nested = store.GetTemplate(nestedKey, out var status);
        return status switch
        {
            TemplateStatus.Loaded => nested!,
            TemplateStatus.Missing => throw new TemplateError(path, $"unknown nested template \"{target}\""),
            TemplateStatus.Cycle => throw new TemplateError(path, $"nested template \"{target}\" contains itself ({store.DescribeCycle(nestedKey)})"),
            _ => throw new TemplateError(path, $"nested template \"{target}\" failed to load"),
        };
    }

    private TemplateOverride[] ReadOverrides(JsonElement json, string instancePath, NodeShape instance)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw new TemplateError(instancePath, $"\"overrides\" must map node paths to changes, got {ValueConverter.Describe(json)}");
        var overrides = new List<TemplateOverride>();
        foreach (var entry in json.EnumerateObject())
        {
            var path = entry.Name.Length == 0 ? instancePath : instancePath + "/" + entry.Name;
            try
            {
                var indices = instance.Find(entry.Name) ?? throw new TemplateError(path, "override names no node of the instance");
                var target = instance.At(indices);
                if (entry.Value.ValueKind != JsonValueKind.Object)
                    throw new TemplateError(path, $"an override must be an object, got {ValueConverter.Describe(entry.Value)}");
                var keys = ReadObject(entry.Value, out var duplicate);
                CheckKeys(keys, duplicate, OverrideKeys, path);

                overrides.Add(new TemplateOverride
                {
                    Target = indices,
                    Settings = ReadSettings(keys, path),
                    Edits = ReadEdits(keys, path, target),
                    AddedComponents = ReadComponents(keys, "addComponents", path, target),
                    AddedChildren = ReadChildren(keys, path, target),
                    Where = Where(path),
                });
            }
            catch (TemplateError e)
            {
                LeaveOut(e);
            }
        }
        return overrides.ToArray();
    }

    private ComponentEdit[] ReadEdits(Members keys, string path, NodeShape target)
    {
        if (!keys.TryGetValue("components", out var json)) return Array.Empty<ComponentEdit>();
        if (json.ValueKind != JsonValueKind.Object)
        {
            LeaveOut(new TemplateError(path, $"override \"components\" must map type names to members, got {ValueConverter.Describe(json)}"));
            return Array.Empty<ComponentEdit>();
        }
        var edits = new List<ComponentEdit>();
        foreach (var entry in json.EnumerateObject())
        {
            try
            {
                var info = ResolveType(entry.Name, path);
                var index = target.IndexOfComponent(info.Type);
                if (index < 0) throw new TemplateError(path, $"no {entry.Name} component here to override");
                if (entry.Value.ValueKind != JsonValueKind.Object)
                    throw new TemplateError(path, $"{entry.Name}: expected an object of members, got {ValueConverter.Describe(entry.Value)}");
                var members = ReadObject(entry.Value, out var duplicate);
                if (duplicate != null) LeaveOut(new TemplateError(path, $"{entry.Name}: \"{duplicate}\" is given twice (the first is used)"));
                edits.Add(new ComponentEdit(info.Type, index, CompileFields(info, members, path, skipType: false)));
            }
            catch (TemplateError e)
            {
                LeaveOut(e);
            }
        }
        return edits.ToArray();
    }

    private TemplateComponent[] ReadComponents(Members keys, string key, string path, NodeShape shape)
    {
        if (!keys.TryGetValue(key, out var json)) return Array.Empty<TemplateComponent>();
        if (json.ValueKind != JsonValueKind.Array)
        {
            LeaveOut(new TemplateError(path, $"\"{key}\" must be an array, got {ValueConverter.Describe(json)}"));
            return Array.Empty<TemplateComponent>();
        }
        var entries = new List<TemplateComponent>();
        foreach (var item in json.EnumerateArray())
        {
            try
            {
                if (item.ValueKind != JsonValueKind.Object)
                    throw new TemplateError(path, $"a component must be an object, got {ValueConverter.Describe(item)}");
                var members = ReadObject(item, out var duplicate);
                if (!members.TryGetValue("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
                    throw new TemplateError(path, "a component needs a \"type\" name");
                var info = ResolveType(typeJson.GetString()!, path);
                if (duplicate != null) LeaveOut(new TemplateError(path, $"{info.Type.Name}: \"{duplicate}\" is given twice (the first is used)"));
                entries.Add(new TemplateComponent(info, CompileFields(info, members, path, skipType: true), Where(path)));
                shape.Components.Add(info.Type);
            }
            catch (TemplateError e)
            {
                LeaveOut(e);
            }
        }
        return entries.ToArray();
    }

    private TemplateNode[] ReadChildren(Members keys, string path, NodeShape shape)
    {
        if (!keys.TryGetValue("children", out var json)) return Array.Empty<TemplateNode>();
        if (json.ValueKind != JsonValueKind.Array)
        {
            LeaveOut(new TemplateError(path, $"\"children\" must be an array, got {ValueConverter.Describe(json)}"));
            return Array.Empty<TemplateNode>();
        }
        var entries = new List<TemplateNode>();
        foreach (var item in json.EnumerateArray())
        {
            // A child left out takes its references with it: those pointing into it are reported as missing nodes.
            var referencesBefore = references.Count;
            try
            {
                var (entry, childShape) = CompileNode(item, path, shape.Children.Count);
                entries.Add(entry);
                shape.Children.Add(childShape);
            }
            catch (TemplateError e)
            {
                references.RemoveRange(referencesBefore, references.Count - referencesBefore);
                LeaveOut(e);
            }
        }
        return entries.ToArray();
    }

    private FieldAssignment[] CompileFields(ComponentInfo info, Members members, string path, bool skipType)
    {
        var fields = new List<FieldAssignment>();
        foreach (var (name, json) in members)
        {
            if (skipType && name.Equals("type", StringComparison.OrdinalIgnoreCase)) continue;
            var member = info.FindMember(name, out var problem);
            if (member == null)
            {
                LeaveOut(new TemplateError(path, problem!));
                continue;
            }
            var label = $"{info.Type.Name}.{member.Name}";
            found.Clear();
            var value = ValueConverter.Convert(json, member.ValueType, found, out problem);
            if (value == null)
            {
                LeaveOut(new TemplateError(path, $"{label}: {problem}"));
                continue;
            }
            foreach (var reference in found) references.Add((reference, value, path, label));
            fields.Add(new FieldAssignment(member, value));
        }
        return fields.ToArray();
    }

    private static ComponentInfo ResolveType(string name, string path)
        => ComponentTypes.Resolve(name, out var problem) ?? throw new TemplateError(path, problem!);

    private NodeSettings ReadSettings(Members keys, string path) => new()
    {
        Position = Read<Vector3>(keys, "position", path),
        Rotation = Read<Quaternion>(keys, "rotation", path),
        Scale = keys.TryGetValue("scale", out var scale) && scale.ValueKind == JsonValueKind.Number
            ? Read<float>(keys, "scale", path) is { } uniform ? new Vector3(uniform) : null
            : Read<Vector3>(keys, "scale", path),
        Active = Read<bool>(keys, "active", path),
        Tag = ReadTag(keys, path),
        Layer = Read<int>(keys, "layer", path),
    };

    /// <summary>The node value under <paramref name="key"/>; null when absent or left out as malformed.</summary>
    private T? Read<T>(Members keys, string key, string path) where T : struct
    {
        if (!keys.TryGetValue(key, out var json)) return null;
        if (ValueConverter.TryConstant(json, typeof(T), out var value, out var problem)) return (T)value!;
        LeaveOut(new TemplateError(path, $"\"{key}\": {problem}"));
        return null;
    }

    private string? ReadTag(Members keys, string path)
    {
        if (!keys.TryGetValue("tag", out var json)) return null;
        if (json.ValueKind == JsonValueKind.String && json.GetString()!.Length > 0) return json.GetString();
        LeaveOut(new TemplateError(path, $"\"tag\": expected a tag name, got {ValueConverter.Describe(json)}"));
        return null;
    }

    private static string ReadName(JsonElement json, string path)
    {
        var name = json.ValueKind == JsonValueKind.String ? json.GetString()! : null;
        if (string.IsNullOrEmpty(name))
            throw new TemplateError(path, $"\"name\" must be non-empty text, got {ValueConverter.Describe(json)}");
        if (name.Contains('/')) throw new TemplateError(path, $"name \"{name}\" must not contain '/', which separates node paths");
        return name;
    }

    /// <summary>Reports a repeated key (the first is used) and unknown keys, which are removed so nothing reads them.</summary>
    private void CheckKeys(Members keys, string? duplicate, HashSet<string> allowed, string path)
    {
        if (duplicate != null) LeaveOut(new TemplateError(path, $"\"{duplicate}\" is given twice (the first is used)"));
        List<string>? unknown = null;
        foreach (var k in keys.Keys)
            if (!allowed.Contains(k))
                (unknown ??= new List<string>()).Add(k);
        if (unknown == null) return;
        foreach (var k in unknown)
        {
            keys.Remove(k);
            LeaveOut(new TemplateError(path, allowed == NodeKeys && k.Equals("overrides", StringComparison.OrdinalIgnoreCase)
                ? "\"overrides\" only apply to a \"template\" instance"
                : $"unknown key \"{k}\""));
        }
    }

    /// <summary>The object's members by name whatever their case, in file order; the first repeated name, if any.</summary>
    private static Members ReadObject(JsonElement json, out string? duplicate)
    {
        duplicate = null;
        var members = new Members(StringComparer.OrdinalIgnoreCase);
        foreach (var property in json.EnumerateObject())
            if (!members.TryAdd(property.Name, property.Value))
                duplicate ??= property.Name;
        return members;
    }

    private static string Join(string? parent, string name) => parent == null ? name : parent + "/" + name;

    private string Where(string path) => $"Template {key}.json, node \"{path}\"";

    /// <summary>A file too big to build at all: one line for the whole file, not one per node.</summary>
    private sealed class TooLarge(string message) : Exception(message);
}
