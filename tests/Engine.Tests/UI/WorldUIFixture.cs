using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;

namespace SkewerStreet.Engine.Tests.UI;

/// <summary>A fresh game with helpers for world canvases, seen from an eye at the origin looking along +z unless told otherwise.</summary>
internal sealed class WorldUIFixture
{
    public UIFixture Screen { get; } = new();

    /// <summary>A world canvas at <paramref name="position"/> (local to the parent), <paramref name="size"/> canvas units, pivot on the anchor.</summary>
    public Node Canvas(string name, Vector3 position, Node? parent = null, Vector2? size = null, Vector2? pivot = null)
    {
        var node = new Node(name, parent) { LocalPosition = position };
        node.AddComponent<WorldCanvas>();
        var rect = node.AddComponent<UIRect>();
        rect.SizeDelta = size ?? new Vector2(200, 60);
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return node;
    }

    public List<WorldUIDrawItem> Draw(Vector3? eye = null, Vector3? forward = null)
    {
        var items = new List<WorldUIDrawItem>();
        WorldUIDrawList.Collect(Screen.Context.Scene, eye ?? Vector3.Zero, forward ?? Vector3.UnitZ, items);
        return items;
    }

    public static string Names(IEnumerable<WorldUIDrawItem> items) => string.Join(",", items.Select(i => i.Item.Graphic.Node.Name));
}
