namespace SkewerStreet.Game.framework;

/// <summary>The pointer events a listener can be added for with <see cref="Util.AddListener"/>.</summary>
public enum PointerEventType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    Drag,
}
