/*
 * Builds templates from the default assets folder and checks them against the node paths and
 * pictures they must hold. Each test instantiates a template through Build and searches the node
 * tree it gets, so a renamed node, a dropped component or a lost picture file fails here. A path
 * newly looked up in code needs its own row in Paths to be covered.
 */
using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.ads;
using Xunit;

namespace SkewerStreet.Game.Tests.ads;

/// <summary>The sponsor break card and the SDK bundle templates hold every node the code looks up, and every picture they name.</summary>
public sealed class AdTemplateTests
{
    private readonly GameContext context = new GameContext().MakeCurrent();
    private readonly AssetStore store;

    public AdTemplateTests()
    {
        context.Log.WriteToConsole = false;
        // Made here because it needs the context's log, and a C# field initializer cannot read
        // another instance field.
        store = new AssetStore(AssetStore.DefaultRoot(), context.Log);
    }

    public static TheoryData<string, string, Type?> Paths => new()
    {
        { "ui/Win_SponsorBreakWindow", "Root/txtTip", typeof(Text) },
        { "ui/Win_SponsorBreakWindow", "Root/txtHint", typeof(Text) },
        { "ui/Win_SponsorBreakWindow", "Root/ring/txtCount", typeof(Text) },
        { "ui/Win_SponsorBreakWindow", "Root/ring/imgRing", typeof(Image) },
        { "ui/Win_SponsorBreakWindow", "btnClose", typeof(Button) },
        { "ui/Win_SponsorBreakWindow", "backdrop", typeof(Image) },
        { "Prefab/SDK/BrivoSDKBundle", BrivoSDKBundleBehaviour.FpsNode, typeof(Canvas) },
        { "Prefab/SDK/BrivoSDKBundle", "FPS/txtFps", typeof(FpsCounter) },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_looked_up_node_is_there_with_its_component(string template, string path, Type? component)
    {
        var root = Build(template);
        var node = root.Find(path);
        Assert.True(node != null, $"{template} has no {path}");
        // A subclass of the named type passes too, and a row with a null type asks only that the
        // node exists.
        if (component != null) Assert.Contains(node!.Components, c => component.IsInstanceOfType(c));
    }

    [Theory]
    [InlineData("ui/Win_SponsorBreakWindow")]
    [InlineData("Prefab/SDK/BrivoSDKBundle")]
    public void Every_picture_named_exists_and_the_break_backdrop_takes_touches(string template)
    {
        var root = Build(template);
        var images = new List<Image>();
        Collect(root, images);
        // An image without a sprite names no file and is passed over.
        foreach (var image in images)
            if (image.Sprite != null) Assert.True(store.FindFile(image.Sprite, [".png"]) != null, $"{template}: no picture {image.Sprite}");
        if (template.Contains("SponsorBreak")) Assert.True(root.Find("backdrop")!.GetComponent<Image>()!.RaycastTarget);
    }

    /// <summary>
    /// Puts the log's lines into the failure message, so whatever was logged during loading shows
    /// beside it.
    /// </summary>
    private Node Build(string path)
    {
        var template = store.LoadTemplate(path);
        Assert.True(template != null, path + " did not load: " + string.Join(" | ", context.Log.Lines.Select(l => l.Text)));
        return template!.Instantiate();
    }

    /// <summary>
    /// Walks the tree depth first into the caller's list, so pictures on nested nodes are checked
    /// too.
    /// </summary>
    private static void Collect(Node node, List<Image> images)
    {
        foreach (var c in node.Components)
            if (c is Image image) images.Add(image);
        for (var i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), images);
    }
}
