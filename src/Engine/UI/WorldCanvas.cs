using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>
/// The root of a UI layer hanging in the 3D scene: a price over a pad, a bar over a head. Its node's UIRect gives
/// the layer's size in canvas units and, through its pivot, the point of the layer that sits on the node's world
/// position; anchors and the node's own offset do not apply there, the node's world scale does (so a pop tween on it
/// pops the label). The layer always faces the camera, whatever the node's rotation, and is drawn over the 3D view
/// rather than into it, so nothing in the scene hides a label. It takes no pointer hits.
/// </summary>
public sealed class WorldCanvas : Component
{
    private float unitsPerMeter = 100f;

    /// <summary>Canvas units in one world unit; kept above zero.</summary>
    public float UnitsPerMeter
    {
        get => unitsPerMeter;
        set => unitsPerMeter = value > 0f && float.IsFinite(value) ? value : unitsPerMeter;
    }

    /// <summary>True: the layer keeps one size on screen at any distance, a canvas unit being a reference-screen unit.</summary>
    public bool ConstantScreenSize { get; set; }

    protected override void Awake() => WorldCanvasRegistry.Of(Node.Scene).Add(this);

    protected override void OnDestroy() => WorldCanvasRegistry.Of(Node.Scene).Remove(this);
}
