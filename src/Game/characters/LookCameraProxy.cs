using System.Numerics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.characters;

/// <summary>Holds its node at the angle that faces the game camera, the same one the cook's capacity label uses.</summary>
public sealed class LookCameraProxy : Component
{
    public static readonly Vector3 FacingAngles = new(-49f, 168.5f, 0f);

    protected override void Update() => Node.EulerAngles = FacingAngles;
}
