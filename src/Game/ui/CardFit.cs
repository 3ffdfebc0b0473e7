using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;

namespace SkewerStreet.Game.ui;

/// <summary>
/// On a card window's root (stretched over the screen): shrinks the card, kept centred, until it fits the canvas
/// below the HUD's money bar and above the same band at the bottom, so a short landscape window shows all of a card
/// taller than it. A card that fits is drawn at its own size. The card is what the root's centre-anchored children
/// and everything under them span.
/// </summary>
public sealed class CardFit : Component
{
    /// <summary>The band along the top of the canvas the money bar takes (it hangs from the top-left corner).</summary>
    public const float TopBand = 92f;

    /// <summary>Room kept beside a card at the canvas's left and right edges.</summary>
    public const float SideMargin = 12f;

    private Vector2 canvasSeen;

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    /// <summary>Sets the root's fit for the canvas as it is now; nothing when it has not changed size.</summary>
    public void Fit()
    {
        var rect = Node.GetComponent<UIRect>();
        if (rect == null) return;
        var canvas = UIScreen.CanvasOf(Node.Scene);
        if (canvas == canvasSeen) return;
        canvasSeen = canvas;
        rect.FitScale = ScaleFor(HalfExtent(Node), canvas);
    }

    /// <summary>The largest scale up to 1 at which a centred card of this half size stays inside the free area.</summary>
    public static float ScaleFor(Vector2 halfExtent, Vector2 canvas)
    {
        var roomX = canvas.X / 2 - SideMargin;
        var roomY = canvas.Y / 2 - TopBand;
        var scale = 1f;
        if (halfExtent.X > 0f) scale = MathF.Min(scale, roomX / halfExtent.X);
        if (halfExtent.Y > 0f) scale = MathF.Min(scale, roomY / halfExtent.Y);
        return Math.Clamp(scale, 0.05f, 1f);
    }

    /// <summary>How far the root's centred children, and all they hold, reach from its centre each way, laid out at
    /// their own size (whatever fit or open tween scales the root now).</summary>
    public static Vector2 HalfExtent(Node root)
    {
        var reach = Vector2.Zero;
        var centre = UIScreen.CanvasOf(root.Scene) / 2;
        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var rect = child.GetComponent<UIRect>();
            if (rect == null || rect.AnchorMin != rect.AnchorMax || rect.AnchorMin != new Vector2(0.5f)) continue;
            reach = Reach(child, root, centre, reach);
        }
        return reach;
    }

    private static Vector2 Reach(Node node, Node root, Vector2 centre, Vector2 reach)
    {
        var rect = node.GetComponent<UIRect>();
        if (rect == null) return reach;
        var r = rect.GetRectWithin(root);
        reach = Vector2.Max(reach, Vector2.Max(Vector2.Abs(r.Min - centre), Vector2.Abs(r.Max - centre)));
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) reach = Reach(children[i], root, centre, reach);
        return reach;
    }
}
