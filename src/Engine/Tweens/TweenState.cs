/*
 * Only Active tweens advance or can be killed; Compact pools the rest.
 */
namespace SkewerStreet.Engine.Tweens;

internal enum TweenState
{
    Active,
    Completed,
    Killed,
}
