using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;

namespace SkewerStreet.Game.advisor;

/// <summary>
/// A label of the advisor's own, made once at boot: a small world layer hanging below a pad's price, or a text in a
/// window's row. It writes its text and shows or hides only when that changes, so refreshing it costs nothing.
/// </summary>
public sealed class AdviceLabel
{
    public static readonly Color PaybackColor = new(1f, 1f, 1f);
    public static readonly Color StarColor = new(1f, 0.84f, 0.2f);
    public static readonly Color Outline = new(0.23f, 0.16f, 0.1f);
    public const string Star = "★";

    public readonly Node node;
    public readonly Text text;

    private AdviceLabel(Node node, Text text)
    {
        this.node = node;
        this.text = text;
        node.SetActive(false);
    }

    /// <summary>A world layer on <paramref name="pad"/>; <paramref name="pivot"/> places it against the pad's point.</summary>
    public static AdviceLabel World(Node pad, string name, Vector2 size, Vector2 pivot, float fontSize, Color color)
    {
        var node = new Node(name, pad);
        var rect = node.AddComponent<UIRect>();
        rect.SizeDelta = size;
        rect.Pivot = pivot;
        node.AddComponent<WorldCanvas>();
        return new AdviceLabel(node, Label(node, fontSize, color, TextAlignment.MiddleCenter));
    }

    /// <summary>A text in a window, at <paramref name="position"/> of its parent.</summary>
    public static AdviceLabel Ui(Node parent, string name, Vector2 size, Vector3 position, float fontSize, Color color, TextAlignment alignment)
    {
        var node = new Node(name, parent);
        var rect = node.AddComponent<UIRect>();
        rect.SizeDelta = size;
        node.LocalPosition = position;
        return new AdviceLabel(node, Label(node, fontSize, color, alignment));
    }

    private static Text Label(Node node, float fontSize, Color color, TextAlignment alignment)
    {
        var text = node.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color;
        text.Outline = Outline;
        text.OutlineWidth = 2;
        return text;
    }

    /// <summary>Shows <paramref name="value"/>, or hides the label when it is none.</summary>
    public void Show(string? value)
    {
        if (value == null)
        {
            if (node.ActiveSelf) node.SetActive(false);
            return;
        }
        if (!ReferenceEquals(text.Value, value)) text.Value = value;
        if (!node.ActiveSelf) node.SetActive(true);
    }
}
