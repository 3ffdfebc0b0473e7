using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>The live canvases of one game, so a frame never searches the whole scene for them.</summary>
internal sealed class UICanvasRegistry
{
    private readonly List<Canvas> canvases = new();

    public static UICanvasRegistry Of(SceneGraph scene) => scene.Context.Singleton<UICanvasRegistry>();

    public void Add(Canvas canvas) => canvases.Add(canvas);

    public void Remove(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>
    /// Canvases in draw order. Sort orders and the tree change without telling anyone, so this re-sorts on every
    /// call; an insertion sort is stable, allocation-free and close to linear on the almost sorted list it keeps.
    /// </summary>
    public List<Canvas> InDrawOrder()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(canvases[j], c))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        return canvases;
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
        => a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : NodeOrder.Compare(a.Node, b.Node) > 0;
}
