/*
 * Selects how TweenCore reads, blends and finishes its values, and which pool takes it back.
 */
namespace SkewerStreet.Engine.Tweens;

internal enum TweenKind
{
    Move,
    Rotate,
    Scale,
    Alpha,
    FloatValue,
    DoubleValue,
    Path,
}
