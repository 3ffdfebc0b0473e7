using System.Numerics;
using SkewerStreet.Engine.Core;

namespace SkewerStreet.Engine.Rendering;

/// <summary>One primitive to draw this frame, with its node's world matrix (System.Numerics row-vector convention).</summary>
public readonly record struct RenderItem(MeshShape Shape, Color Color, Vector3 Size, Vector3 Offset, Matrix4x4 World)
{
    public static RenderItem Of(MeshRenderer renderer, Matrix4x4 world)
        => new(renderer.Shape, renderer.Color, renderer.Size, renderer.Offset, world);
}
