using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Assets;

/// <summary>A compiled template file: builds live node trees. Get one from <see cref="AssetStore.LoadTemplate"/>.</summary>
public sealed class Template
{
    internal Template(string path, TemplateNode root, NodeShape shape, Log log)
    {
        Path = path;
        Root = root;
        Shape = shape;
        Log = log;
    }

    /// <summary>The logical path it was loaded from ("ui/Win_MainWindow").</summary>
    public string Path { get; }

    /// <summary>Name of the root node it builds.</summary>
    public string Name => Root.Name;

    internal TemplateNode Root { get; }
    internal NodeShape Shape { get; }
    internal Log Log { get; }

    /// <summary>
    /// Builds the whole tree under <paramref name="parent"/> (null: a new scene root), local values kept as authored.
    /// Members are set once every node exists, then the creation hooks run in tree order, so an Awake can use
    /// its children and the nodes its fields point at.
    /// </summary>
    public Node Instantiate(Node? parent = null)
    {
        var build = new TemplateBuild(Log);
        var root = build.Build(Root, parent, fileRoot: null, instance: null);
        build.Finish(root);
        return root;
    }
}
