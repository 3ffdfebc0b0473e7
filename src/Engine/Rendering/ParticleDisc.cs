namespace SkewerStreet.Engine.Rendering;

/// <summary>
/// How a particle is drawn: a flat hexagon facing the camera, as wide as the particle's size, its centre in the
/// particle's colour fading towards the rim so a cloud of them reads as soft light rather than confetti. Its
/// vertices carry no normal, which the 3D view's shader takes as "unlit": an effect glows in its own colour
/// whatever the sun does.
/// </summary>
public static class ParticleDisc
{
    public const int Sides = 6;
    public const int VertexCount = Sides + 1;
    public const int TriangleCount = Sides;

    /// <summary>The rim's opacity as a share of the centre's.</summary>
    public const float RimAlpha = 0.25f;

    /// <summary>Rim corners as (along camera right, along camera up), counter-clockwise from the right.</summary>
    internal static readonly (float Right, float Up)[] Corners = BuildCorners();

    private static (float, float)[] BuildCorners()
    {
        var corners = new (float, float)[Sides];
        for (var i = 0; i < Sides; i++)
        {
            var angle = i * MathF.Tau / Sides;
            corners[i] = (MathF.Cos(angle), MathF.Sin(angle));
        }
        return corners;
    }
}
