using System.Numerics;

namespace SkewerStreet.Engine.Navigation;

/// <summary>A surface's rectangle in world x-z (centre and two half-edge vectors; Y of a Vector2 is world z) and its height.</summary>
internal readonly struct SurfaceRect
{
    private readonly Vector2 center;
    private readonly Vector2 halfX;
    private readonly Vector2 halfZ;
    private readonly float determinant;

    private SurfaceRect(Vector2 center, Vector2 halfX, Vector2 halfZ, float height)
    {
        this.center = center;
        this.halfX = halfX;
        this.halfZ = halfZ;
        Height = height;
        determinant = halfX.X * halfZ.Y - halfX.Y * halfZ.X;
    }

    public float Height { get; }

    /// <summary>False for a rectangle with no area (zero size, or turned on its edge).</summary>
    public bool IsValid => MathF.Abs(determinant) > 1e-8f && float.IsFinite(determinant) && float.IsFinite(Height);

    public static SurfaceRect Of(NavSurface surface)
    {
        var world = surface.Node.WorldMatrix;
        var c = Vector3.Transform(surface.Center, world);
        var x = Vector3.TransformNormal(new Vector3(surface.Size.X * 0.5f, 0, 0), world);
        var z = Vector3.TransformNormal(new Vector3(0, 0, surface.Size.Y * 0.5f), world);
        return new SurfaceRect(new Vector2(c.X, c.Z), new Vector2(x.X, x.Z), new Vector2(z.X, z.Z), c.Y);
    }

    public void Bounds(out Vector2 min, out Vector2 max)
    {
        var extent = Vector2.Abs(halfX) + Vector2.Abs(halfZ);
        min = center - extent;
        max = center + extent;
    }

    public bool Contains(Vector2 point, float tolerance)
    {
        var d = point - center;
        var a = (d.X * halfZ.Y - d.Y * halfZ.X) / determinant;
        var b = (halfX.X * d.Y - halfX.Y * d.X) / determinant;
        return MathF.Abs(a) <= 1 + tolerance && MathF.Abs(b) <= 1 + tolerance;
    }
}
