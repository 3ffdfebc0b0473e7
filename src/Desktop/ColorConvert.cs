/*
 * Converts engine colours to raylib's through Rgba32, which supplies the four channel values.
 */
using SkewerStreet.Engine.Rendering;
using EngineColor = SkewerStreet.Engine.Core.Color;

namespace SkewerStreet.Desktop;

internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var b = Rgba32.From(c);
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }
}
