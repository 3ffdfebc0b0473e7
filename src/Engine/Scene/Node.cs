using System.Numerics;
using SkewerStreet.Engine.Core;

namespace SkewerStreet.Engine.Scene;

/// <summary>
/// A scene node: a name, an ordered list of children, an active flag, a local pose relative to its parent and
/// the components that give it behaviour. Coordinates follow the game's own convention: y up, z forward,
/// angles in degrees applied z, then x, then y.
/// </summary>
public sealed class Node
{
    private readonly List<Node> children = new();
    private readonly List<Component> components = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private string tag = "Untagged";
    private bool activeInHierarchy;
    private int activeVersion = -1;
    private Matrix4x4 worldMatrix;
    private Quaternion worldRotation;
    private Vector3 lossyScale;
    private bool worldPoseStale = true;
    // Walkers are placed in world space every frame under parents that stay put: the parent keeps its inverse.
    private Matrix4x4 inverseWorld;
    private bool inverseWorldExists;
    private int inverseWorldVersion = -1;
    private Quaternion inverseRotation;
    private int inverseRotationVersion = -1;
    private TurnInputs? lastLook;
    // A turn to this point waits until the pose is next read (see LookAtWhenRead).
    private Vector3 pendingLook;
    private bool lookPending;
    // Walkers read each other's positions many times a frame: whoever keeps this node's is told when it moves (the
    // first of a chain, should a node carry more than one walker).
    internal IPoseWatcher? poseWatcher;
    // Its position was read for the watcher while the rest of the pose stayed stale: the next move tells it all the same.
    private bool watchedWhileStale;
    // The scene's round in which this node was last noted as changed for the loop's passes.
    internal int touchedIn;

    public Node(string name, Node? parent = null) : this(GameContext.Current.Scene, name, parent) { }

    public Node(SceneGraph scene, string name, Node? parent = null)
    {
        Scene = scene;
        Name = name;
        if (parent != null)
        {
            Parent = parent;
            parent.children.Add(this);
            Layer = parent.Layer;
        }
        else scene.AddRoot(this);
    }

    public SceneGraph Scene { get; }
    public string Name { get; set; }
    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            tag = value;
            Scene.Changed();
        }
    }
    /// <summary>Render layer; windows hand theirs to the masks and close catchers they own.</summary>
    public int Layer { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => children;
    public int ChildCount => children.Count;

    /// <summary>Makes room for <paramref name="more"/> children beyond those it has, so a pile that grows in play allocates nothing.</summary>
    public void ReserveChildren(int more) => children.EnsureCapacity(children.Count + more);
    public bool IsDestroyed { get; private set; }

    // ---- activation ----

    public bool ActiveSelf { get; private set; } = true;

    // Read for every updating component on every pass, so it is kept until the scene next changes.
    public bool ActiveInHierarchy
    {
        get
        {
            if (activeVersion != Scene.Version)
            {
                activeInHierarchy = ActiveSelf && !IsDestroyed && (Parent == null || Parent.ActiveInHierarchy);
                activeVersion = Scene.Version;
            }
            return activeInHierarchy;
        }
    }

    public void SetActive(bool active)
    {
        if (ActiveSelf == active) return;
        ActiveSelf = active;
        Scene.Changed();
        Scene.Touch(this);
    }

    // ---- hierarchy ----

    public Node GetChild(int index) => children[index];

    /// <summary>Follows a slash-separated path of child names ("Lock/txtmoney"); null when any step is missing.</summary>
    public Node? Find(string path)
    {
        var node = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var span = path.AsSpan(start, end - start);
            Node? next = null;
            foreach (var child in node.children)
                if (span.SequenceEqual(child.Name)) { next = child; break; }
            if (next == null) return null;
            node = next;
            start = end + 1;
        }
        return node;
    }

    /// <summary>The first node named <paramref name="name"/> among all descendants, depth first in child order.</summary>
    public Node? FindInDescendants(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name) return child;
            var deeper = child.FindInDescendants(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public bool IsChildOf(Node ancestor)
    {
        for (var n = this; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    /// <summary>Moves the node under <paramref name="parent"/> (null: to the scene root), appended as last child.
    /// With <paramref name="worldPositionStays"/> the node keeps its world pose; otherwise its local values.</summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (Parent != null) Parent.children.Remove(this);
        else Scene.RemoveRoot(this);

        Parent = parent;
        if (parent != null) parent.children.Add(this);
        else Scene.AddRoot(this);
        Scene.Changed();
        Scene.Touch(this);
        PoseChanged();

        if (worldPositionStays)
        {
            Rotation = worldRot;
            Position = worldPos;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
        }
    }

    private static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    private List<Node> Siblings => Parent?.children ?? throw new InvalidOperationException("Root nodes have no sibling order here.");

    public int GetSiblingIndex() => Parent == null ? Scene.RootIndex(this) : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var list = Siblings;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Scene.Changed();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    // ---- pose ----

    // Much of the scene is set every frame to where it already is (a body standing still, a label held at its angle):
    // a value the same to the bit changes nothing, so what was worked out from the pose is kept.
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (SameBits(localPosition, value)) return;
            localPosition = value;
            PoseChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get
        {
            TurnAsAsked();
            return localRotation;
        }
        set
        {
            lookPending = false;
            var normalized = Quaternion.Normalize(value);
            if (SameBits(localRotation, normalized)) return;
            localRotation = normalized;
            PoseChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (SameBits(localScale, value)) return;
            localScale = value;
            PoseChanged();
        }
    }

    private static bool SameBits(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b)
        => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    public Vector3 LocalEulerAngles
    {
        get => Euler.ToEuler(LocalRotation);
        set
        {
            lookPending = false;
            localRotation = Euler.FromEuler(value);
            PoseChanged();
        }
    }

    /// <summary>Scale, then rotation, then translation. Built straight from the turn's rows rather than as three
    /// matrix products: every node that moves works it out again, and the products only added zeros.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            TurnAsAsked();
            var m = Matrix4x4.CreateFromQuaternion(localRotation);
            m.M11 *= localScale.X; m.M12 *= localScale.X; m.M13 *= localScale.X;
            m.M21 *= localScale.Y; m.M22 *= localScale.Y; m.M23 *= localScale.Y;
            m.M31 *= localScale.Z; m.M32 *= localScale.Z; m.M33 *= localScale.Z;
            m.Translation = localPosition;
            return m;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            UpdateWorldPose();
            return worldMatrix;
        }
    }

    /// <summary>Moves on whenever this node's world pose may have changed (its own or an ancestor's local pose, or
    /// its parent), so what is worked out from the pose can be kept until it does.</summary>
    internal int PoseVersion { get; private set; }

    /// <summary>The world position, read so that the next move of the node (or its parent's, or an ancestor's) tells
    /// the node's <see cref="IPoseWatcher"/>. Walkers read each other's after every step: their own world matrices,
    /// which only the position's read needed, are left to whoever reads them.</summary>
    internal Vector3 FreshPosition
    {
        get
        {
            // Read first: it brings the ancestors' poses up to date, so that their next move comes down here.
            var position = Position;
            if (worldPoseStale) watchedWhileStale = true;
            return position;
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? localPosition : Vector3.Transform(localPosition, Parent.WorldMatrix);
        set => LocalPosition = Parent == null ? value
            : Parent.TryGetInverseWorld(out var inv) ? Vector3.Transform(value, inv) : value;
    }

    private bool TryGetInverseWorld(out Matrix4x4 inverse)
    {
        // Read first: it brings the pose up to date, and only a fresh pose moves the version on its next change.
        var world = WorldMatrix;
        if (inverseWorldVersion != PoseVersion)
        {
            inverseWorldExists = Matrix4x4.Invert(world, out inverseWorld);
            inverseWorldVersion = PoseVersion;
        }
        inverse = inverseWorld;
        return inverseWorldExists;
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorldPose();
            return worldRotation;
        }
        set => LocalRotation = Parent == null ? value : Parent.InverseRotation * value;
    }

    // Walkers and billboards are turned in world space every frame under parents that stay put, as with the inverse
    // world matrix.
    private Quaternion InverseRotation
    {
        get
        {
            // Read first: it brings the pose up to date, and only a fresh pose moves the version on its next change.
            var rotation = Rotation;
            if (inverseRotationVersion != PoseVersion)
            {
                inverseRotation = Quaternion.Inverse(rotation);
                inverseRotationVersion = PoseVersion;
            }
            return inverseRotation;
        }
    }

    public Vector3 EulerAngles
    {
        get => Euler.ToEuler(Rotation);
        set => Rotation = Euler.FromEuler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            UpdateWorldPose();
            return lossyScale;
        }
    }

    // World poses are read far more often than nodes move (every volume on every physics step, every billboard on
    // every frame), so each node keeps its own until it or an ancestor moves. A stale node has only stale
    // descendants, which lets a move stop at the first one already stale.
    private void PoseChanged()
    {
        if (worldPoseStale)
        {
            // The descendants are stale already and were told when this node went stale.
            if (!watchedWhileStale) return;
            watchedWhileStale = false;
            poseWatcher?.PoseWentStale();
            return;
        }
        worldPoseStale = true;
        PoseVersion++;
        poseWatcher?.PoseWentStale();
        for (var i = 0; i < children.Count; i++) children[i].PoseChanged();
    }

    private void UpdateWorldPose()
    {
        if (!worldPoseStale) return;
        TurnAsAsked();
        if (Parent == null)
        {
            worldMatrix = LocalMatrix;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            worldMatrix = LocalMatrix * Parent.WorldMatrix;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
            lossyScale = localScale * Parent.LossyScale;
        }
        worldPoseStale = false;
        watchedWhileStale = false;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary><see cref="Forward"/> worked out from the world rotation alone while the pose is stale, without
    /// bringing the rest of it up to date: a walker reads where it faces every frame, right after its last move.</summary>
    internal Vector3 ForwardOnly => Vector3.Transform(Vector3.UnitZ, !worldPoseStale ? worldRotation
        : Parent == null ? LocalRotation
        : Quaternion.Normalize(Parent.Rotation * LocalRotation));
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>A target nearer than this (squared) leaves <see cref="LookAt"/> without a direction to turn to.</summary>
    internal const float MinLookDistanceSquared = 1e-12f;

    // Billboards turn to the camera every frame though mostly neither has moved; then the turn is not worked out again.
    /// <summary>Makes the note of its last look now, for a node made at boot that faces the camera in play.</summary>
    public void PrepareLookAt() => lastLook ??= new TurnInputs();

    public void LookAt(Vector3 target)
    {
        lookPending = false;
        var dir = target - Position;
        if (dir.LengthSquared() < MinLookDistanceSquared) return;
        // Worked out once for both the check and the note: turning the node moves neither it nor its parent.
        var parentTurn = TurnInputs.ParentRotation(this);
        if (lastLook != null && lastLook.Repeats(dir, parentTurn, localRotation)) return;
        Rotation = Euler.LookRotation(dir);
        (lastLook ??= new TurnInputs()).Remember(dir, parentTurn, localRotation);
    }

    /// <summary>
    /// Turns the node to <paramref name="target"/> as <see cref="LookAt"/> does, but only when its pose is next read,
    /// from where it and its parent stand then; the last target asked for wins, and a rotation set in between
    /// replaces the turn. For billboards turned on every frame for the eye alone: a headless game reads no pose of
    /// theirs and so never works a turn out, and a window works it out once, as it draws.
    /// </summary>
    public void LookAtWhenRead(Vector3 target)
    {
        pendingLook = target;
        if (lookPending) return;
        lookPending = true;
        // Stale, so that the next read of the world pose comes through here; a pending turn is always stale.
        PoseChanged();
    }

    private void TurnAsAsked()
    {
        if (!lookPending) return;
        lookPending = false;
        LookAt(pendingLook);
    }

    // ---- components ----

    public IReadOnlyList<Component> Components => components;

    /// <summary>Adds a component and runs its creation hook at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component, bool awake = true)
    {
        component.Attach(this);
        components.Add(component);
        Scene.Register(component);
        if (awake) component.RunAwake();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) results.Add(t);
    }

    /// <summary>This node's component of type T, else the first in its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in children) child.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys one component: its destroy hook runs and it is gone from the node at once.</summary>
    public void RemoveComponent(Component component)
    {
        if (!components.Remove(component)) return;
        component.MarkDestroyed();
        Scene.MarkDirty();
    }

    // ---- destruction ----

    /// <summary>Destroys this node, its components and all its descendants, and detaches it from its parent.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        DestroyTree();
        if (Parent != null) Parent.children.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = null;
        Scene.Changed();
    }

    private void DestroyTree()
    {
        IsDestroyed = true;
        foreach (var c in components) c.MarkDestroyed();
        Scene.MarkDirty();
        foreach (var child in children) child.DestroyTree();
    }

    public override string ToString() => Name;

    /// <summary>Slash-separated names from the root down to this node, for log lines.</summary>
    public string PathFromRoot()
        => Parent == null ? Name : Parent.PathFromRoot() + "/" + Name;
}
