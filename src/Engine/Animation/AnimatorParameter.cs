/*
 * Pairs a parameter's name and type with its defaults, and words types for messages.
 */
namespace SkewerStreet.Engine.Animation;

/// <summary>One authored parameter. Bools and triggers keep 0 or 1 in <see cref="DefaultWhole"/>.</summary>
internal sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultNumber, int DefaultWhole)
{
    /// <summary>
    /// Int falls to the last arm, as would a newly added type, which would read "int" until given
    /// its own.
    /// </summary>
    public static string Describe(AnimatorParameterType type) => type switch
    {
        AnimatorParameterType.Bool => "bool",
        AnimatorParameterType.Trigger => "trigger",
        AnimatorParameterType.Float => "float",
        _ => "int",
    };

    /// <summary>
    /// Only Int takes "an": "an int", but "a bool".
    /// </summary>
    public static string WithArticle(AnimatorParameterType type) => (type == AnimatorParameterType.Int ? "an " : "a ") + Describe(type);
}
