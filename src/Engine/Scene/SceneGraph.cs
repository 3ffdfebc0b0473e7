using System.Runtime.CompilerServices;
using SkewerStreet.Engine.Core;

namespace SkewerStreet.Engine.Scene;

/// <summary>The live node tree of one game: its root nodes and every live component, in creation order.</summary>
public sealed class SceneGraph
{
    private readonly List<Node> roots = new();
    private readonly List<Component> components = new();
    // Nodes whose subtrees' components may have started or stopped counting for the passes since they last synced.
    private readonly List<Node> touched = new(MaxTouched);
    private int touchRound = 1;
    private bool passesStale = true;
    private bool componentsDirty;
    private Node? tagged;
    private string? taggedTag;
    private int taggedVersion = -1;

    internal SceneGraph(GameContext context)
    {
        Context = context;
        Updaters = new ComponentPass(this, PassKind.Update);
        LateUpdaters = new ComponentPass(this, PassKind.LateUpdate);
        FixedUpdaters = new ComponentPass(this, PassKind.FixedUpdate);
    }

    public GameContext Context { get; }
    public IReadOnlyList<Node> Roots => roots;

    /// <summary>Live components in creation order; the loop walks it by index so components added mid-frame join at once.</summary>
    internal List<Component> Components => components;

    /// <summary>The components, in creation order, that override Update or Start (the update pass runs both).</summary>
    internal ComponentPass Updaters { get; }
    internal ComponentPass LateUpdaters { get; }
    internal ComponentPass FixedUpdaters { get; }

    /// <summary>Moves on whenever a node is made, moved in the tree, (de)activated, retagged or destroyed, so
    /// whatever is worked out from the tree's shape can be kept until it does.</summary>
    internal int Version { get; private set; }

    /// <summary>Moves on with <see cref="Version"/> and whenever a component is added, enabled, disabled, removed
    /// or dropped (or a volume switches between trigger and solid), so the loop's passes and the physics know when
    /// to look again at which components are live.</summary>
    internal int LiveVersion { get; private set; }

    internal void Changed()
    {
        Version++;
        LiveVersion++;
    }

    internal void LiveChanged() => LiveVersion++;

    // Beyond this many changed subtrees before a sync (a scene being built), looking at every member is cheaper. A
    // waiter taking a pile of skewers off a grill touches up to some forty subtrees in one go: with room for only 32,
    // a busy floor looked at every one of its fourteen hundred updaters again a few times a minute.
    private const int MaxTouched = 128;

    /// <summary>Notes that the components in <paramref name="node"/>'s subtree may have started or stopped counting
    /// (it was switched on or off, moved in the tree, or one of its components was added, enabled or disabled).</summary>
    internal void Touch(Node node)
    {
        if (passesStale || node.touchedIn == touchRound) return;
        node.touchedIn = touchRound;
        if (touched.Count == MaxTouched) passesStale = true;
        else touched.Add(node);
    }

    /// <summary>Moves on whenever a sync looked at every member of the passes again instead of the touched subtrees
    /// (many were touched, or destroyed components were dropped): components told of touched subtrees through
    /// <see cref="Component.MayHaveChangedLive"/> were not told then, so whatever they keep must be looked at whole.</summary>
    internal int WholeSyncs { get; private set; }

    /// <summary>Brings the passes' live bits up to date with the subtrees touched since the last sync.</summary>
    // Asked before every component a pass hands out, and almost always with nothing to do: that much is inlined.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void SyncPasses()
    {
        if (passesStale || touched.Count > 0) SyncTouched();
    }

    private void SyncTouched()
    {
        if (passesStale)
        {
            Updaters.RefreshAll();
            LateUpdaters.RefreshAll();
            FixedUpdaters.RefreshAll();
            passesStale = false;
            WholeSyncs++;
        }
        else
        {
            foreach (var node in touched) RefreshPasses(node);
        }
        touched.Clear();
        touchRound++;
    }

    private void RefreshPasses(Node node)
    {
        var own = node.Components;
        for (var i = 0; i < own.Count; i++)
        {
            Updaters.Refresh(own[i]);
            LateUpdaters.Refresh(own[i]);
            FixedUpdaters.Refresh(own[i]);
            own[i].MayHaveChangedLive();
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) RefreshPasses(children[i]);
    }

    internal void AddRoot(Node node) => roots.Add(node);
    internal void RemoveRoot(Node node) => roots.Remove(node);
    internal int RootIndex(Node node) => roots.IndexOf(node);

    internal void Register(Component component)
    {
        components.Add(component);
        LiveVersion++;
        var hooks = ComponentHookTable.Of(component.GetType());
        if ((hooks & (ComponentHooks.Start | ComponentHooks.Update)) != 0) Updaters.Add(component);
        component.startsOnly = (hooks & (ComponentHooks.Start | ComponentHooks.Update)) == ComponentHooks.Start;
        if ((hooks & ComponentHooks.LateUpdate) != 0) LateUpdaters.Add(component);
        if ((hooks & ComponentHooks.FixedUpdate) != 0) FixedUpdaters.Add(component);
        Touch(component.Node);
    }

    internal void MarkDirty()
    {
        componentsDirty = true;
        LiveVersion++;
    }

    /// <summary>Drops destroyed components from the list; called between passes, never while one walks it.</summary>
    internal void Compact()
    {
        if (!componentsDirty) return;
        components.RemoveAll(c => c.IsDestroyed);
        Updaters.RemoveDestroyed();
        LateUpdaters.RemoveDestroyed();
        FixedUpdaters.RemoveDestroyed();
        // The survivors moved up: the passes number them again.
        passesStale = true;
        LiveVersion++;
        componentsDirty = false;
    }

    /// <summary>The first live component of type T anywhere in the scene, in creation order.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    /// <summary>The first node tagged <paramref name="tag"/> that is active in the hierarchy, depth first from the
    /// roots in child order; null when there is none. Kept until the scene changes, as the camera is asked for
    /// every frame.</summary>
    public Node? FindActiveTagged(string tag)
    {
        if (taggedVersion == Version && taggedTag == tag) return tagged;
        tagged = null;
        for (var i = 0; i < roots.Count && tagged == null; i++) tagged = FindActiveTagged(roots[i], tag);
        taggedTag = tag;
        taggedVersion = Version;
        return tagged;
    }

    private static Node? FindActiveTagged(Node node, string tag)
    {
        if (!node.ActiveSelf) return null;
        if (node.Tag == tag) return node;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindActiveTagged(children[i], tag);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>A root node by name, or null.</summary>
    public Node? FindRoot(string name)
    {
        foreach (var r in roots)
            if (r.Name == name) return r;
        return null;
    }
}
