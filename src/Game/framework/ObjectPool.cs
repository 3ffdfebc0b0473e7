using System.Numerics;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.framework;

/// <summary>
/// Hands out instances of object templates and takes them back for reuse. Every instance is named after its
/// template plus "(Clone)" and a recycled one waits, inactive, under that name for the next request.
/// </summary>
public sealed class ObjectPool : Singleton<ObjectPool>
{
    public const string CloneSuffix = "(Clone)";

    /// <summary>Idle instances by clone name, oldest first.</summary>
    public readonly Dictionary<string, List<Node>> poolDic = new();

    /// <summary>Loaded templates by template name.</summary>
    public readonly Dictionary<string, Template> GODic = new();

    public readonly Dictionary<string, List<Node>> allPoolDic = new();

    private readonly Dictionary<string, string> cloneNames = new();
    private readonly Dictionary<string, int> madeCounts = new();
    private readonly List<Animator> animators = new();
    private readonly List<PoseByState> poses = new();
    private readonly Stack<PooledCall<Node>> recycleCalls = new();
    private Action<Node>? recycleToPool;
    private Node? poolTrans;

    /// <summary>Where idle instances wait; null until <see cref="Init"/>.</summary>
    public Node? PoolTrans => poolTrans;

    public void Init() => poolTrans = new Node("Pool");

    public Node? Get(object prefabName, Node? parentTrans, bool isResetPos) => GetGO(null, prefabName, parentTrans, isResetPos);

    public Node? Get(object prefabName, bool isResetPos) => GetGO(null, prefabName, poolTrans, isResetPos);

    public Node? Get(string path, object prefabName, Node? parentTrans, bool isResetPos) => GetGO(path, prefabName, parentTrans, isResetPos);

    // The name is text here: with an object, Get("Money", parent, false) would read as a path and a name as well.
    public Node? Get(string path, string prefabName, bool isResetPos) => GetGO(path, prefabName, poolTrans, isResetPos);

    /// <summary>
    /// An idle instance of the template <paramref name="prefabName"/> (its text), else a new one from "Prefab/"
    /// (+ <paramref name="path"/> + "/") + name, active under <paramref name="parent"/>; null when the template is missing.
    /// </summary>
    public Node? GetGO(string? path, object prefabName, Node? parent, bool isResetPos)
    {
        var name = prefabName.ToString() ?? "";
        var cloneName = CloneName(name);

        var instance = TakeIdle(cloneName);
        if (instance != null) instance.SetParent(parent, worldPositionStays: true);
        else
        {
            instance = Make(path, name, parent);
            if (instance == null) return null;
        }

        instance.Name = cloneName;
        if (isResetPos)
        {
            instance.LocalPosition = Vector3.Zero;
            instance.LocalEulerAngles = Vector3.Zero;
        }
        instance.SetActive(true);
        return instance;
    }

    /// <summary>
    /// Makes idle instances of the template up front until <paramref name="count"/> of them exist: what a bought
    /// station or a floor's crowd will take, made while it is set up rather than one by one in play.
    /// <paramref name="prepare"/> runs on each new one, for its owner to make what it keeps beside the object.
    /// </summary>
    public void Prewarm(string path, string prefabName, int count, Action<Node>? prepare = null)
    {
        for (var made = MadeCount(prefabName); made < count; made++)
        {
            var instance = Make(path, prefabName, poolTrans);
            if (instance == null) return;
            instance.Name = CloneName(prefabName);
            PrepareParts(instance);
            prepare?.Invoke(instance);
            Recycle(instance, false);
        }
    }

    /// <summary>Works out now what an instance would otherwise work out on its first frame in play: its animators' graphs and its poses.</summary>
    public void PrepareParts(Node instance)
    {
        animators.Clear();
        instance.GetComponentsInChildren(animators, includeInactive: true);
        foreach (var animator in animators) animator.Prepare();
        poses.Clear();
        instance.GetComponentsInChildren(poses, includeInactive: true);
        foreach (var pose in poses) pose.Prepare();
    }

    /// <summary>How many instances of the template have been made so far, idle or in use.</summary>
    public int MadeCount(string prefabName) => madeCounts.GetValueOrDefault(prefabName);

    private Node? Make(string? path, string name, Node? parent)
    {
        if (!GODic.TryGetValue(name, out var template))
        {
            var loaded = LocalAssetMgr.Instance.Load_Prefab(path == null ? name : path + "/" + name);
            if (loaded == null) return null;
            template = loaded;
            GODic[name] = template;
        }
        madeCounts[name] = MadeCount(name) + 1;
        return template.Instantiate(parent);
    }

    // Kept so that steady play builds no new name strings.
    private string CloneName(string name)
    {
        if (!cloneNames.TryGetValue(name, out var cloneName))
        {
            cloneName = name + CloneSuffix;
            cloneNames[name] = cloneName;
        }
        return cloneName;
    }

    // An idle instance can be destroyed with the parent it was left under; such a one is dropped, not handed out.
    private Node? TakeIdle(string cloneName)
    {
        if (!poolDic.TryGetValue(cloneName, out var list)) return null;
        while (list.Count > 0)
        {
            var node = list[0];
            list.RemoveAt(0);
            if (!node.IsDestroyed) return node;
        }
        return null;
    }

    public Node? GetTrans() => poolTrans;

    /// <summary>Files <paramref name="o"/> under its name for reuse and deactivates it, under the pool node with <paramref name="isResetParent"/>.</summary>
    public Node Recycle(Node o, bool isResetParent)
    {
        var key = o.Name;
        if (!poolDic.TryGetValue(key, out var list))
        {
            list = new List<Node>();
            poolDic[key] = list;
        }
        // A second recycle of an idle instance would hand it out twice later.
        if (list.Contains(o)) GameContext.Current.Log.Warning("ObjectPool: " + key + " is already recycled");
        else list.Add(o);

        if (isResetParent) o.SetParent(poolTrans, worldPositionStays: true);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// A callback that recycles <paramref name="o"/> under the pool node once, for a timer or a tween's end: pooled, so
    /// effects and banknotes given back this way make no closure each.
    /// </summary>
    public Action RecycleCall(Node o)
    {
        recycleToPool ??= node => Recycle(node, true);
        return PooledCall<Node>.Take(recycleCalls, recycleToPool, o);
    }

    /// <summary>Makes <paramref name="count"/> of those callbacks ahead, for as many objects given back at once.</summary>
    public void ReserveRecycleCalls(int count)
    {
        recycleToPool ??= node => Recycle(node, true);
        PooledCall<Node>.Reserve(recycleCalls, recycleToPool, count);
    }

    public void Clear() => allPoolDic.Clear();
}
