using System.Numerics;
using System.Runtime.InteropServices;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Rendering;

/// <summary>
/// What one frame draws, gathered from the active node tree: the camera, the light, the primitives sorted into
/// static scenery, moving parts and see-through ones, and the emitters with live particles. A node with a
/// <see cref="PoseByState"/> is drawn with its pose offset, and its whole subtree counts as moving parts so the
/// bake never holds a pose. <see cref="StaticVersion"/> moves on only when the static
/// set differs from the previous frame's (a renderer added, removed, switched, recoloured, or its node moved or
/// toggled), so the window re-bakes its static mesh only then. A moving part that has not moved for
/// <see cref="MeshRenderer.SettleFrames"/> (a bought grill, a table and its plates) counts as settled, kept apart with
/// its own <see cref="SettledVersion"/>, so the window bakes those too and rebuilds them only when one changes. The
/// lists are reused: collecting allocates nothing in steady play.
/// </summary>
public sealed class RenderList
{
    // Sized for a full restaurant pair, so a floor filling up does not grow them in play.
    private const int ExpectedItems = 4096;
    private readonly List<RenderItem> statics = new(ExpectedItems);
    private readonly List<RenderItem> dynamics = new(ExpectedItems);
    private readonly List<RenderItem> translucents = new(ExpectedItems / 4);
    private readonly List<RenderItem> settled = new(ExpectedItems);
    private RenderItem[] previousSettled = new RenderItem[ExpectedItems];
    private int previousSettledCount = -1;
    private readonly List<ParticleEmitter> emitters = new(64);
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
    public ReadOnlySpan<RenderItem> SettledItems => CollectionsMarshal.AsSpan(settled);

    /// <summary>Counts every change of the settled set, as <see cref="StaticVersion"/> does for the static one.</summary>
    public int SettledVersion { get; private set; }

    /// <summary>Active emitters that have particles to draw, in tree order.</summary>
    public ReadOnlySpan<ParticleEmitter> Emitters => CollectionsMarshal.AsSpan(emitters);

    /// <summary>Starts at 0 before the first collection and counts every change of the static set.</summary>
    public int StaticVersion { get; private set; }

    public void Collect(SceneGraph scene)
    {
        statics.Clear();
        settled.Clear();
        dynamics.Clear();
        translucents.Clear();
        emitters.Clear();
        Camera = null;
        Light = null;
        LightDirection = OverheadLight;

        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i], Matrix4x4.Identity, posed: false);

        if (previousStaticCount != statics.Count || !StaticItems.SequenceEqual(previousStatics.AsSpan(0, previousStaticCount)))
        {
            if (previousStatics.Length < statics.Count) previousStatics = new RenderItem[statics.Count * 2];
            statics.CopyTo(previousStatics);
            previousStaticCount = statics.Count;
            StaticVersion++;
        }
        if (previousSettledCount != settled.Count || !SettledItems.SequenceEqual(previousSettled.AsSpan(0, previousSettledCount)))
        {
            if (previousSettled.Length < settled.Count) previousSettled = new RenderItem[settled.Count * 2];
            settled.CopyTo(previousSettled);
            previousSettledCount = settled.Count;
            SettledVersion++;
        }
    }

    private void Walk(Node node, Matrix4x4 parentWorld, bool posed)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var local = node.LocalMatrix;
        if (PoseOf(node) is { } pose)
        {
            posed = true;
            var offset = pose.CurrentOffset();
            if (!offset.IsIdentity) local = offset.Matrix * local;
        }
        var world = local * parentWorld;

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Enabled || component.IsDestroyed) continue;
            switch (component)
            {
                case MeshRenderer renderer:
                    Add(renderer, world, posed);
                    break;
                case ParticleEmitter emitter when emitter.ParticleCount > 0:
                    emitters.Add(emitter);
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
        for (var i = 0; i < children.Count; i++) Walk(children[i], world, posed);
    }

    private static PoseByState? PoseOf(Node node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is PoseByState { Enabled: true, IsDestroyed: false } pose) return pose;
        return null;
    }

    private void Add(MeshRenderer renderer, in Matrix4x4 world, bool posed)
    {
        var alpha = renderer.Color.A;
        if (alpha <= 0) return;
        var item = RenderItem.Of(renderer, world);
        if (alpha < 1) translucents.Add(item);
        else if (renderer.Static && !posed) statics.Add(item);
        else if (!posed && renderer.Settles(item)) settled.Add(item);
        else dynamics.Add(item);
    }
}
