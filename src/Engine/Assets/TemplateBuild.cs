/*
 * Turns a compiled template into live nodes in two phases. Build recurses through the entries,
 * creating nodes and components that are not yet awake, and queues member values in a shared list.
 * Finish, called once on the outermost root, sets those values and then runs the Awake hooks. A
 * failing constructor, member set or Awake is logged and the rest goes on.
 */
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Assets;

/// <summary>One instantiation in progress: builds nodes and components, then sets members and wakes components.</summary>
internal sealed class TemplateBuild(Log log)
{
    /// <summary>
    /// Order counts: a nested file's own values are queued before the overrides of the instance
    /// around it, so the override is set last and wins.
    /// </summary>
    private readonly List<PendingFields> pending = new();

    /// <param name="fileRoot">Built root of the file <paramref name="entry"/> belongs to; null when entry is that root.</param>
    /// <param name="instance">The outermost instance node whose name and settings replace a nested root's.</param>
    public Node Build(TemplateNode entry, Node? parent, Node? fileRoot, TemplateNode? instance)
    {
        Node node;
        if (entry.Nested != null)
        {
            // The null fileRoot makes the nested file's node references start at its own root. If
            // A instances B and B's root instances C, one node is built, with A's name and
            // settings, which already have the inner ones merged in.
            node = Build(entry.Nested.Root, parent, fileRoot: null, instance ?? entry);
        }
        else
        {
            var named = instance ?? entry;
            node = new Node(parent?.Scene ?? GameContext.Current.Scene, named.Name, parent);
            // Before the children, so they inherit the final layer.
            named.Settings.ApplyTo(node);
        }
        fileRoot ??= node;

        AddComponents(node, entry.Components, fileRoot);
        foreach (var child in entry.Children) Build(child, node, fileRoot, instance: null);
        // Overrides come last because their child indices count the children added above: with two
        // nested children, an added one is index 2.
        foreach (var over in entry.Overrides) ApplyOverride(node, over, fileRoot);
        return node;
    }

    public void Finish(Node root)
    {
        foreach (var fields in pending) fields.Apply(log);
        pending.Clear();

        // Gathered before the first Awake, so a hook that changes the tree cannot disturb the
        // walk.
        var components = new List<Component>();
        Collect(root, components);
        foreach (var component in components)
        {
            try
            {
                component.RunAwake();
            }
            catch (Exception e)
            {
                log.Error($"{component.GetType().Name}.Awake on \"{component.Node.PathFromRoot()}\" failed: {e}");
            }
        }
    }

    private void AddComponents(Node node, TemplateComponent[] entries, Node fileRoot)
    {
        foreach (var entry in entries)
        {
            var component = entry.Create(log);
            if (component == null) continue;
            node.AddComponent(component, awake: false);
            if (entry.Fields.Length > 0) pending.Add(new PendingFields(component, entry.Fields, fileRoot, entry.Where));
        }
    }

    private void ApplyOverride(Node instanceRoot, TemplateOverride over, Node fileRoot)
    {
        var node = instanceRoot;
        // An empty Target leaves the instance root itself.
        foreach (var i in over.Target) node = node.GetChild(i);

        over.Settings.ApplyTo(node);
        foreach (var edit in over.Edits)
        {
            var components = node.Components;
            // The shape promised this component; it is missing only when its constructor failed (already logged).
            if (edit.Index < components.Count && edit.Type.IsInstanceOfType(components[edit.Index]))
                pending.Add(new PendingFields(components[edit.Index], edit.Fields, fileRoot, over.Where));
            else
                log.Error($"{over.Where}: no {edit.Type.Name} to override");
        }
        // Added after the edits, whose indices were compiled without these components.
        AddComponents(node, over.AddedComponents, fileRoot);
        foreach (var child in over.AddedChildren) Build(child, node, fileRoot, instance: null);
    }

    /// <summary>
    /// Parents come before their children, siblings in order.
    /// </summary>
    private static void Collect(Node node, List<Component> into)
    {
        foreach (var component in node.Components) into.Add(component);
        foreach (var child in node.Children) Collect(child, into);
    }

    private readonly record struct PendingFields(Component Target, FieldAssignment[] Fields, Node FileRoot, string Where)
    {
        public void Apply(Log log)
        {
            foreach (var field in Fields)
            {
                // Skipping keeps whatever value the constructor or an earlier assignment gave the
                // member.
                if (field.Value.LeftOut) continue;
                try
                {
                    field.Member.Set(Target, field.Value.Create(FileRoot));
                }
                catch (Exception e)
                {
                    log.Error($"{Where}: setting {Target.GetType().Name}.{field.Member.Name} failed: {e.Message}");
                }
            }
        }
    }
}
