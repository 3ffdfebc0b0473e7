using System.Numerics;

namespace SkewerStreet.Engine.Scene;

/// <summary>
/// The components, in creation order, that one pass of the frame loop calls. Most of them sit on inactive nodes
/// (pooled customers' animators, hidden effects), so the pass keeps one bit per member for whether it was live and
/// jumps over the others. The scene updates the bits of the subtrees it notes as changed (<see cref="SceneGraph.SyncPasses"/>),
/// even in the middle of a pass, so the bits stay right without looking at every member after each change.
/// </summary>
internal sealed class ComponentPass
{
    private readonly SceneGraph scene;
    private readonly PassKind kind;
    private readonly List<Component> members = new();
    private ulong[] live = new ulong[1];

    public ComponentPass(SceneGraph scene, PassKind kind)
    {
        this.scene = scene;
        this.kind = kind;
    }

    public int Count => members.Count;

    /// <summary>Members below it have had their turn in this frame's run of the pass; 0 before the run, all after it.</summary>
    public int Cursor { get; set; } = int.MaxValue;

    /// <summary>Whether the component's turn in this frame's run of the pass has come and gone.</summary>
    public bool HasHadTurn(Component component) => Slot(component) < Cursor;
    public Component this[int index] => members[index];

    /// <summary>Joins at the end; its bit is set when the scene syncs the node it was added to.</summary>
    public void Add(Component component)
    {
        Slot(component) = members.Count;
        members.Add(component);
        if (live.Length * 64 < members.Count) Array.Resize(ref live, live.Length * 2);
    }

    public void RemoveDestroyed() => members.RemoveAll(c => c.IsDestroyed);

    /// <summary>Looks at every member again; also renumbers them after destroyed ones were dropped.</summary>
    public void RefreshAll()
    {
        Array.Clear(live);
        for (var i = 0; i < members.Count; i++)
        {
            Slot(members[i]) = i;
            // Told here too, as the touched subtrees' are: one asleep hears of nothing else.
            if (kind == PassKind.Update && members[i].asleep) members[i].MayHaveChangedLive();
            if (Counts(members[i])) live[i >> 6] |= 1UL << i;
        }
    }

    /// <summary>Looks again at one component; nothing when it is not (or no longer) a member.</summary>
    public void Refresh(Component component)
    {
        var i = Slot(component);
        if ((uint)i >= (uint)members.Count || members[i] != component) return;
        if (Counts(component)) live[i >> 6] |= 1UL << i;
        else live[i >> 6] &= ~(1UL << i);
    }

    // A component in the update pass only for its Start has nothing more to do there once started, nor has one asleep.
    private bool Counts(Component component)
        => component.IsActiveAndEnabled
           && !(kind == PassKind.Update && (component.asleep || component.startsOnly && component.started));

    /// <summary>The first index at or after <paramref name="index"/> whose member is live (or <see cref="Count"/>).</summary>
    public int Next(int index)
    {
        scene.SyncPasses();
        var word = index >> 6;
        if (index >= members.Count) return members.Count;
        var bits = live[word] & (~0UL << index);
        while (bits == 0)
        {
            if (++word * 64 >= members.Count) return members.Count;
            bits = live[word];
        }
        return Math.Min(word * 64 + BitOperations.TrailingZeroCount(bits), members.Count);
    }

    private ref int Slot(Component component)
    {
        if (kind == PassKind.Update) return ref component.updateSlot;
        if (kind == PassKind.LateUpdate) return ref component.lateUpdateSlot;
        return ref component.fixedUpdateSlot;
    }
}

internal enum PassKind
{
    Update,
    LateUpdate,
    FixedUpdate,
}
