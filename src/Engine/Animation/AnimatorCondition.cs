/*
 * Tests one animator parameter against a fixed value, reading arrays the caller passes in, so the
 * condition holds no running state and a shared graph can carry it.
 */
namespace SkewerStreet.Engine.Animation;

/// <summary>One test on one parameter; floats compare with <see cref="Number"/>, ints with <see cref="Whole"/>.</summary>
internal readonly record struct AnimatorCondition(int Parameter, ConditionKind Kind, bool OnFloat, float Number, int Whole)
{
    /// <summary>
    /// Parameter indexes either array; == and != read only wholes, as the parser refuses them on
    /// floats.
    /// </summary>
    public bool Holds(float[] numbers, int[] wholes) => Kind switch
    {
        ConditionKind.IsTrue or ConditionKind.Triggered => wholes[Parameter] != 0,
        ConditionKind.IsFalse => wholes[Parameter] == 0,
        ConditionKind.Greater => OnFloat ? numbers[Parameter] > Number : wholes[Parameter] > Whole,
        ConditionKind.Less => OnFloat ? numbers[Parameter] < Number : wholes[Parameter] < Whole,
        ConditionKind.Equal => wholes[Parameter] == Whole,
        _ => wholes[Parameter] != Whole,
    };
}
