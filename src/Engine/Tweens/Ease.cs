namespace SkewerStreet.Engine.Tweens;

/// <summary>How a tween's progress maps onto its value; <see cref="OutQuad"/> unless set.</summary>
public enum Ease
{
    Linear,
    OutQuad,
    InOutQuad,
}
