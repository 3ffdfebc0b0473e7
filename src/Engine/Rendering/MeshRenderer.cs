using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Rendering;

/// <summary>
/// Draws one primitive on its node. <see cref="Size"/> is in the node's local units: box dimensions;
/// cylinder, cone and capsule take x and z as their diameters across (an oval when they differ) and y as the height
/// (a capsule's caps included, as tall as x is wide); a sphere takes its three sizes as the diameters along each
/// axis (an oval, a flat cap); a plane spans x by z, faces +y and has no use for y. Every primitive is centred on
/// <see cref="Offset"/>. A colour with alpha below 1 is drawn see-through, after the solid geometry.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; }
    public Color Color { get; set; } = Color.White;
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Offset { get; set; }

    /// <summary>Scenery that rarely moves: baked once into the static batch. Moving parts set false.</summary>
    public bool Static { get; set; } = true;

    /// <summary>Frames a moving part must stay exactly as it was drawn before it is baked with the settled parts.</summary>
    public const int SettleFrames = 90;

    private RenderItem lastDrawn;
    private int stillFrames;

    /// <summary>Counts how long <paramref name="item"/> (this renderer as drawn this frame) has stayed unchanged;
    /// true once it has for <see cref="SettleFrames"/>.</summary>
    internal bool Settles(in RenderItem item)
    {
        if (item == lastDrawn)
        {
            if (stillFrames < SettleFrames) stillFrames++;
        }
        else
        {
            lastDrawn = item;
            stillFrames = 0;
        }
        return stillFrames >= SettleFrames;
    }

    /// <summary>What of <see cref="Size"/> is authored but never drawn, for the template check; null when all of it is used.</summary>
    public string? UnusedSize()
        => Shape == MeshShape.Plane && Size.Y != 1f ? $"a plane has no thickness, so its size y of {Size.Y} is not drawn" : null;
}
