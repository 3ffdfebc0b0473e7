using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>
/// The root of a UI layer covering the whole reference screen. Canvases draw (and take hits) by
/// <see cref="SortOrder"/>, ties by tree order; a canvas nested in another is a layer of its own.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    protected override void Awake() => UICanvasRegistry.Of(Node.Scene).Add(this);

    protected override void OnDestroy() => UICanvasRegistry.Of(Node.Scene).Remove(this);
}
