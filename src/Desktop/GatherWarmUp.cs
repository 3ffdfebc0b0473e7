using System.Numerics;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;

namespace SkewerStreet.Desktop;

/// <summary>
/// Gathers the booted scene once the way a frame does (its primitives into geometry, its world and screen UI into
/// draw lists) and throws the geometry away, on the boot worker while the window opens: the code that is only
/// compiled at first use then is before the first frame, which otherwise spends about 20 ms of its 60 on it. What it
/// keeps is the names of the pictures the scene's images show, for them to be read before the first frame too: they
/// are known first, so the pictures are read while the geometry is built.
/// </summary>
internal sealed class GatherWarmUp
{
    private readonly RenderList list = new();

    /// <summary>Gathers the draw lists of <paramref name="scene"/>.</summary>
    public GatherWarmUp(SceneGraph scene)
    {
        list.Collect(scene);
        WorldUIDrawList.Collect(scene, list.CameraPosition, Vector3.Transform(Vector3.UnitZ, list.CameraRotation), new List<WorldUIDrawItem>());
        UIDrawList.Collect(scene, new List<UIDrawItem>());
        // Every image's, shown or not: a badge that appears after a minute of play read its picture then, the only
        // garbage of a long session, where read now with the rest it costs the first frame little.
        var images = new List<Image>();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(images, includeInactive: true);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var image in images)
            if (image.Sprite is { } sprite && seen.Add(sprite)) Sprites.Add(sprite);
    }

    /// <summary>The sprites of the scene's images, each once.</summary>
    public List<string> Sprites { get; } = new();

    /// <summary>Builds the gathered primitives into geometry, as the frame does.</summary>
    public void BuildGeometry()
    {
        var geometry = new GeometryBatch();
        geometry.AddRange(list.StaticItems);
        geometry.Clear();
        geometry.AddRange(list.SettledItems);
        geometry.Clear();
        geometry.AddRange(list.DynamicItems);
        geometry.Clear();
        geometry.AddRange(list.TranslucentItems);
    }
}
