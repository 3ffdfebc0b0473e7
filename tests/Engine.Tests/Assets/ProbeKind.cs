/*
 * Sets Skewer to 7, so tests can tell an enum's value from its position.
 */
namespace SkewerStreet.Engine.Tests.Assets;

public enum ProbeKind
{
    Box,
    Sphere,
    Skewer = 7,
}
