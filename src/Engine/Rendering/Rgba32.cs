using SkewerStreet.Engine.Core;

namespace SkewerStreet.Engine.Rendering;

/// <summary>A vertex colour as the GPU takes it: four bytes, red first.</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A)
{
    public static Rgba32 From(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
