namespace SkewerStreet.Engine.Animation;

/// <summary>What an animator parameter holds: a bool, a one-frame trigger, a float or an int.</summary>
internal enum AnimatorParameterType
{
    Bool,
    Trigger,
    Float,
    Int,
}
