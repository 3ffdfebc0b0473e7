using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>Something the UI draws over its node's rect; with <see cref="RaycastTarget"/> it also catches the pointer.</summary>
public abstract class Graphic : Component
{
    protected Graphic(bool raycastTarget) => RaycastTarget = raycastTarget;

    public virtual Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; }
}
