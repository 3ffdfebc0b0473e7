using System.Numerics;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;

namespace SkewerStreet.Desktop;

/// <summary>
/// Gathers the booted scene once the way a frame does (its primitives into geometry, its world and screen UI into
/// draw lists) and throws the geometry away, on the boot worker while the window opens: the code that is only
/// compiled at first use then is before the first frame, which otherwise spends about 20 ms of its 60 on it. What it
/// keeps is the names of the pictures the UI draws, for them to be read before the first frame too.
/// </summary>
internal static class GatherWarmUp
{
    /// <summary>Gathers <paramref name="scene"/>; the sprites its world and screen UI draw, each once.</summary>
    public static List<string> Run(SceneGraph scene)
    {
        var list = new RenderList();
        list.Collect(scene);
        var geometry = new GeometryBatch();
        geometry.AddRange(list.StaticItems);
        geometry.Clear();
        geometry.AddRange(list.SettledItems);
        geometry.Clear();
        geometry.AddRange(list.DynamicItems);
        geometry.Clear();
        geometry.AddRange(list.TranslucentItems);
        var worldItems = new List<WorldUIDrawItem>();
        WorldUIDrawList.Collect(scene, list.CameraPosition, Vector3.Transform(Vector3.UnitZ, list.CameraRotation), worldItems);
        var screenItems = new List<UIDrawItem>();
        UIDrawList.Collect(scene, screenItems);

        var sprites = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in worldItems) AddSprite(item.Item, sprites, seen);
        foreach (var item in screenItems) AddSprite(item, sprites, seen);
        return sprites;
    }

    private static void AddSprite(in UIDrawItem item, List<string> sprites, HashSet<string> seen)
    {
        if (item.Image?.Sprite is { } sprite && seen.Add(sprite)) sprites.Add(sprite);
    }
}
