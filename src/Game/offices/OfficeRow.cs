using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.floor;

namespace SkewerStreet.Game.offices;

/// <summary>
/// The offices of one kind, one per restaurant in the scene manager's order, each beside its record: built from the
/// restaurant's office node, found by restaurant or by the trigger the cook stands in, and shown to the guide.
/// </summary>
public sealed class OfficeRow<TView, TInfo> where TView : OfficeView
{
    public readonly List<TView> views = new();
    public readonly List<TInfo> infos = new();

    private readonly string owner;
    private readonly string nodeName;
    private readonly string kind;
    private readonly Func<SceneView, Node?> officeNode;
    private readonly Func<Node, int, (TView View, TInfo Info)> build;

    /// <param name="owner">The manager named in the log when a restaurant has no office node.</param>
    /// <param name="nodeName">The office node's name under the restaurant.</param>
    /// <param name="kind">The office's name in that log line.</param>
    /// <param name="build">Makes the view and its record for a restaurant, set up and shown.</param>
    public OfficeRow(string owner, string nodeName, string kind, Func<SceneView, Node?> officeNode,
        Func<Node, int, (TView View, TInfo Info)> build)
    {
        this.owner = owner;
        this.nodeName = nodeName;
        this.kind = kind;
        this.officeNode = officeNode;
        this.build = build;
    }

    /// <summary>The office of every restaurant the scene manager has built.</summary>
    public void BuildAll()
    {
        foreach (var scene in SceneMgr.Instance.sceneViews) Build(scene);
    }

    public void Build(SceneView scene)
    {
        var node = officeNode(scene);
        if (node == null)
        {
            GameContext.Current.Log.Error($"{owner}: scene {scene.SceneID} has no restaurant/{nodeName}; it gets no {kind} office.");
            return;
        }
        var (view, info) = build(node, scene.SceneID);
        views.Add(view);
        infos.Add(info);
    }

    public TView? Get(int sceneID)
    {
        foreach (var view in views)
            if (view.SceneID == sceneID) return view;
        return null;
    }

    /// <summary>The office whose root holds the trigger volume; none for any other volume.</summary>
    public TView? Owning(Node? trigger) => OfficeView.Owning(views, trigger);

    public void RefreshGuild()
    {
        foreach (var view in views) view.RefreshGuild();
    }
}
