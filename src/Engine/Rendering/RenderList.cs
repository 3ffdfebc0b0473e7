using System.Numerics;
using System.Runtime.InteropServices;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Rendering;

/// <summary>
/// What one frame draws, gathered from the active node tree: the camera, the light, and the primitives sorted into
/// static scenery, moving parts and see-through ones. <see cref="StaticVersion"/> moves on only when the static
/// set differs from the previous frame's (a renderer added, removed, switched, recoloured, or its node moved or
/// toggled), so the window re-bakes its static mesh only then. The lists are reused: collecting allocates nothing
/// in steady play.
/// </summary>
public sealed class RenderList
{
    private readonly List<RenderItem> statics = new();
    private readonly List<RenderItem> dynamics = new();
    private readonly List<RenderItem> translucents = new();
    private static readonly Vector3 OverheadLight = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

    private RenderItem[] previousStatics = [];
    private int previousStaticCount = -1;

    public CameraView? Camera { get; private set; }
    public Vector3 CameraPosition { get; private set; }
    public Quaternion CameraRotation { get; private set; } = Quaternion.Identity;

    public DirectionalLight? Light { get; private set; }
    /// <summary>The way the light travels (its node's forward).</summary>
    public Vector3 LightDirection { get; private set; } = OverheadLight;

    public ReadOnlySpan<RenderItem> StaticItems => CollectionsMarshal.AsSpan(statics);
    public ReadOnlySpan<RenderItem> DynamicItems => CollectionsMarshal.AsSpan(dynamics);
    public ReadOnlySpan<RenderItem> TranslucentItems => CollectionsMarshal.AsSpan(translucents);

    /// <summary>Starts at 0 before the first collection and counts every change of the static set.</summary>
    public int StaticVersion { get; private set; }

    public void Collect(SceneGraph scene)
    {
        statics.Clear();
        dynamics.Clear();
        translucents.Clear();
        Camera = null;
        Light = null;
        LightDirection = OverheadLight;

        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i], Matrix4x4.Identity);

        if (previousStaticCount != statics.Count || !StaticItems.SequenceEqual(previousStatics.AsSpan(0, previousStaticCount)))
        {
            if (previousStatics.Length < statics.Count) previousStatics = new RenderItem[statics.Count * 2];
            statics.CopyTo(previousStatics);
            previousStaticCount = statics.Count;
            StaticVersion++;
        }
    }

    private void Walk(Node node, Matrix4x4 parentWorld)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var world = node.LocalMatrix * parentWorld;

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Enabled || component.IsDestroyed) continue;
            switch (component)
            {
                case MeshRenderer renderer:
                    Add(renderer, world);
                    break;
                case CameraView camera when Camera == null:
                    Camera = camera;
                    CameraPosition = node.Position;
                    CameraRotation = node.Rotation;
                    break;
                case DirectionalLight light when Light == null:
                    Light = light;
                    LightDirection = node.Forward;
                    break;
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], world);
    }

    private void Add(MeshRenderer renderer, in Matrix4x4 world)
    {
        var alpha = renderer.Color.A;
        if (alpha <= 0) return;
        var item = RenderItem.Of(renderer, world);
        if (alpha < 1) translucents.Add(item);
        else if (renderer.Static) statics.Add(item);
        else dynamics.Add(item);
    }
}
