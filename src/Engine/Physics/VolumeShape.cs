/*
 * Selects whether a volume's extent comes from its box size or its radius.
 */
namespace SkewerStreet.Engine.Physics;

public enum VolumeShape
{
    Box,
    Sphere,
}
