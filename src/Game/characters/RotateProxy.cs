using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.characters;

/// <summary>Spins its node at a constant rate.</summary>
public sealed class RotateProxy : Component
{
    /// <summary>Degrees per second about the local x, y and z axes; set on the node.</summary>
    public Vector3 speed;

    protected override void Update()
        => Node.LocalEulerAngles += speed * GameContext.Current.Time.DeltaTime;
}
