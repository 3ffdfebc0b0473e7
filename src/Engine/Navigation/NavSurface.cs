using System.Numerics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Navigation;

/// <summary>
/// Walkable floor for the navigation grid: a flat rectangle on the node's local x-z plane, at the node's world
/// height (plus <see cref="Center"/>'s y). The node's turn about y and its scale carry over. Surfaces that touch or
/// overlap join into one floor. Only surfaces that are active at <see cref="NavGrid.Rebuild"/> count.
/// </summary>
public sealed class NavSurface : Component
{
    public Vector3 Center { get; set; }

    /// <summary>Width along local x and depth along local z.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
}
