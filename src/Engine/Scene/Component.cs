namespace SkewerStreet.Engine.Scene;

/// <summary>
/// A behaviour or data block on a node. Hooks: <see cref="Awake"/> when created, <see cref="Start"/> before its
/// first update, <see cref="Update"/> every frame, <see cref="LateUpdate"/> after every frame's updates,
/// <see cref="FixedUpdate"/> on each 50 Hz physics step, <see cref="OnDestroy"/> when destroyed.
/// Updates only run while the component is enabled and its node is active in the hierarchy.
/// </summary>
public abstract class Component
{
    private Node? node;
    internal bool awakened;
    internal bool started;
    // Overrides Start but not Update: the update pass lets it go once it has started.
    internal bool startsOnly;
    // Left out of the update pass until woken (see Sleep).
    internal bool asleep;
    private bool enabled = true;
    // Where the component sits in each of the loop's passes, kept by the pass; -1 outside it.
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal int fixedUpdateSlot = -1;

    // Read many times in every update: the throw lives in a method of its own, so that the read is inlined.
    public Node Node => node ?? NotAttached();

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private Node NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            LiveChanged();
        }
    }
    public bool IsDestroyed { get; private set; }

    /// <summary>Enabled, alive and on a node that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && node != null && node.ActiveInHierarchy;

    // The physics tells the listeners on a moving node of every overlap on every step: which components listen is
    // asked once, instead of testing each component of the node for the interface on every contact.
    internal Physics.ITriggerListener? triggerListener;

    internal void Attach(Node owner)
    {
        node = owner;
        triggerListener = this as Physics.ITriggerListener;
    }

    /// <summary>Tells the scene that whether this component counts has changed.</summary>
    internal void LiveChanged()
    {
        if (node == null) return;
        node.Scene.LiveChanged();
        node.Scene.Touch(node);
    }

    /// <summary>Called when the scene syncs a touched subtree holding this component: whether it counts (see
    /// <see cref="IsActiveAndEnabled"/>) may have changed since the last such call.</summary>
    internal virtual void MayHaveChangedLive() { }

    internal void RunAwake()
    {
        if (awakened || IsDestroyed) return;
        awakened = true;
        Awake();
    }

    // The loop calls the hooks through these, so subclasses in any assembly override plain protected members.
    internal void RunStart()
    {
        started = true;
        Start();
    }

    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunFocus(bool focus) => OnApplicationFocus(focus);
    internal void RunQuit() => OnApplicationQuit();

    /// <summary>Leaves the update pass until <see cref="Wake"/>: for a component with nothing to do on its frames
    /// until something outside it starts it again (an effect that has played out). Its other hooks still run.</summary>
    protected void Sleep() => SetAsleep(true);

    /// <summary>Joins the update pass again after <see cref="Sleep"/>: woken during the pass, it updates in this
    /// frame if its turn is still to come, as it would have had it stayed awake.</summary>
    protected void Wake() => SetAsleep(false);

    private void SetAsleep(bool value)
    {
        if (asleep == value) return;
        asleep = value;
        node?.Scene.Updaters.Refresh(this);
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        OnDestroy();
    }

    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDestroy() { }
    /// <summary>The window gained (true) or lost (false) the focus.</summary>
    protected virtual void OnApplicationFocus(bool focus) { }
    protected virtual void OnApplicationQuit() { }
}
