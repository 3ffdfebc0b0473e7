using System.Numerics;

namespace SkewerStreet.Engine.Rendering;

/// <summary>
/// A change to a part's pose in its own space, before its scale, rotation and position: scaled, then turned,
/// then moved, all about its own origin.
/// </summary>
public readonly record struct PoseOffset(Vector3 Scale, Quaternion Rotation, Vector3 Translation)
{
    public static readonly PoseOffset Identity = new(Vector3.One, Quaternion.Identity, Vector3.Zero);

    public bool IsIdentity => this == Identity;

    /// <summary>The offset as a matrix to put before the node's local matrix (row-vector convention).</summary>
    public Matrix4x4 Matrix
        => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Translation);
}
