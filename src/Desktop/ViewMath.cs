using System.Numerics;

namespace SkewerStreet.Desktop;

/// <summary>
/// Camera matrices in System.Numerics' row-vector convention. The game's axes are left-handed (x right, y up,
/// z forward) and OpenGL's right-handed, so the view mirrors z: the scene then reads on screen as authored.
/// </summary>
public static class ViewMath
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>World to OpenGL eye space for a camera at <paramref name="position"/> looking along its rotated +z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
        => Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation)) * MirrorZ;

    /// <summary>An OpenGL projection (depth to [-1, 1]) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var fov = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 180f;
        near = Math.Max(near, 1e-3f);
        far = Math.Max(far, near * 2);
        var f = 1f / MathF.Tan(fov / 2);
        return new Matrix4x4(
            f / Math.Max(aspect, 1e-3f), 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }
}
