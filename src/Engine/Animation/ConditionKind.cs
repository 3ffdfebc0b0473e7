/*
 * Tells kinds of condition apart; IsTrue comes first, so it is the default value, 0.
 */
namespace SkewerStreet.Engine.Animation;

internal enum ConditionKind
{
    IsTrue,
    IsFalse,
    Triggered,
    Greater,
    Less,
    Equal,
    NotEqual,
}
