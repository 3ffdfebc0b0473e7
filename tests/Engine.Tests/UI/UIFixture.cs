/*
 * Gives the UI tests a game context of their own, short ways to build canvases, boxes, images and
 * buttons in it, and ways to draw, hit test and click the result. Construct it before creating
 * nodes, since nodes made without a parent go to the current context's scene.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;

namespace SkewerStreet.Engine.Tests.UI;

/// <summary>A fresh game with helpers that place UI boxes by their bottom-left corner inside the parent's rect.</summary>
internal sealed class UIFixture
{
    public UIFixture()
    {
        Context = new GameContext().MakeCurrent();
        // Only the console output is switched off; the lines are still kept for ErrorCount.
        Context.Log.WriteToConsole = false;
    }

    public GameContext Context { get; }
    /// <summary>
    /// Looked up through the context on each read. A press, its release and event subscriptions
    /// must all reach the same input object.
    /// </summary>
    public UIInput Input => UIInput.Of(Context);

    public Node Canvas(string name, int sortOrder = 0, Node? parent = null)
    {
        var node = new Node(name, parent);
        node.AddComponent<Canvas>().SortOrder = sortOrder;
        return node;
    }

    public Node Box(Node parent, string name, float x, float y, float width, float height)
    {
        var node = new Node(name, parent);
        var rect = node.AddComponent<UIRect>();
        // With anchors and pivot at zero, LocalPosition is the distance between the two
        // bottom-left corners, and scaling grows the box up and to the right.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        node.LocalPosition = new Vector3(x, y, 0);
        return node;
    }

    public Image Image(Node parent, string name, float x, float y, float width, float height)
        => Box(parent, name, x, y, width, height).AddComponent<Image>();

    public Button Button(Node parent, string name, float x, float y, float width, float height)
    {
        var image = Image(parent, name, x, y, width, height);
        // The button shares the node with its image, which is what the pointer hits.
        return image.Node.AddComponent<Button>();
    }

    public List<UIDrawItem> Draw()
    {
        var items = new List<UIDrawItem>();
        UIDrawList.Collect(Context.Scene, items);
        return items;
    }

    public string? HitName(float x, float y) => Input.HitTest(new Vector2(x, y))?.Node.Name;

    /// <summary>
    /// No move is sent first, so the press has to find its own target.
    /// </summary>
    public void Click(float x, float y)
    {
        Input.PointerDown(new Vector2(x, y));
        Input.PointerUp(new Vector2(x, y));
    }

    public int ErrorCount()
    {
        var count = 0;
        foreach (var line in Context.Log.Lines)
            if (line.Level == Diagnostics.LogLevel.Error) count++;
        return count;
    }
}
