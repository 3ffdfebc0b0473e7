using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Rendering;

/// <summary>Sunlight shining along its node's forward (+z). The first active one lights the scene.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Light every surface gets, facing the sun or not; keeps shaded sides readable.</summary>
    public Color Ambient { get; set; } = new(0.5f, 0.5f, 0.55f);
}
