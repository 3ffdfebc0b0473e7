using System.Numerics;

namespace SkewerStreet.Engine.Scene;

/// <summary>Euler angles in degrees, applied about z, then x, then y (the game's authored convention).</summary>
public static class Euler
{
    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Angles in [0, 360) that rebuild <paramref name="q"/> with <see cref="FromEuler(Vector3)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var r12 = 2f * (y * z - w * x);
        float ex, ey, ez;
        if (MathF.Abs(r12) < 0.99999f)
        {
            ex = MathF.Asin(-r12);
            ey = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
            ez = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
        }
        else
        {
            ex = r12 < 0 ? MathF.PI / 2 : -MathF.PI / 2;
            ey = MathF.Atan2(-2f * (x * z - w * y), 1f - 2f * (y * y + z * z));
            ez = 0;
        }
        return new Vector3(Wrap(ex * Rad2Deg), Wrap(ey * Rad2Deg), Wrap(ez * Rad2Deg));
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        return deg >= 359.9999f ? 0f : deg;
    }

    /// <summary>The rotation whose forward (+z) points along <paramref name="forward"/>, keeping y up.</summary>
    // The yaw and pitch are taken as half-angle sines and cosines straight from the direction: billboards and walkers
    // turn every frame, and the arc tangent, arc sine and three sine-cosines of going through angles were most of it.
    public static Quaternion LookRotation(Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        var flat = new Vector2(forward.X, forward.Z);
        var across = flat.Length();
        // Straight up or down has no yaw of its own: it keeps facing +z.
        var (yawSin, yawCos) = across == 0f ? (0f, 1f) : Half(flat.Y / across, flat.X / across);
        var (pitchSin, pitchCos) = Half(across, -forward.Y);
        var yaw = new Quaternion(0f, yawSin, 0f, yawCos);
        var pitch = new Quaternion(pitchSin, 0f, 0f, pitchCos);
        return Quaternion.Normalize(yaw * pitch);
    }

    /// <summary>The sine and cosine of half the angle whose cosine and sine are given (a unit pair).</summary>
    // The larger of the two comes from its square, so the other, divided out, keeps its precision.
    internal static (float Sin, float Cos) Half(float cos, float sin)
    {
        if (cos >= 0f)
        {
            var c = MathF.Sqrt((1f + cos) * 0.5f);
            return (sin / (2f * c), c);
        }
        var s = MathF.CopySign(MathF.Sqrt((1f - cos) * 0.5f), sin);
        return (s, sin / (2f * s));
    }
}
