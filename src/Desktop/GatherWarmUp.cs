using System.Numerics;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;

namespace SkewerStreet.Desktop;

/// <summary>
/// Gathers the booted scene once the way a frame does (its primitives into geometry, its world and screen UI into
/// draw lists) and throws the result away, on the boot worker while the window opens: the code that is only
/// compiled at first use then is before the first frame, which otherwise spends about 20 ms of its 60 on it.
/// </summary>
internal static class GatherWarmUp
{
    public static void Run(SceneGraph scene)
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
        WorldUIDrawList.Collect(scene, list.CameraPosition, Vector3.Transform(Vector3.UnitZ, list.CameraRotation), new List<WorldUIDrawItem>());
        UIDrawList.Collect(scene, new List<UIDrawItem>());
    }
}
