namespace SkewerStreet.Engine.Rendering;

/// <summary>The coarse primitives the game's scenery and characters are built from.</summary>
public enum MeshShape
{
    Box,
    Cylinder,
    Sphere,
    Plane,
    Capsule,
    Cone,
}
