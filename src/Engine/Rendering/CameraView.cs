using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Rendering;

/// <summary>The eye of the 3D view: looks along its node's forward (+z) with y up. The first active one is used.</summary>
public sealed class CameraView : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 500f;
    public Color Background { get; set; } = new(0.55f, 0.76f, 0.92f);
}
