/*
 * Holds the parsed lists and maps names to positions in them, the numbers by which states,
 * transitions and conditions refer to one another. Sharing works because each animator keeps its
 * running values in its own arrays.
 */
namespace SkewerStreet.Engine.Animation;

/// <summary>An animator's compiled authoring, shared by every animator authored the same way. The first state is the default.</summary>
internal sealed class AnimatorGraph
{
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);

    public AnimatorGraph(AnimatorParameter[] parameters, AnimatorState[] states, AnimatorTransition[] transitions)
    {
        Parameters = parameters;
        States = states;
        Transitions = transitions;
        // A repeated name would keep its last position; the parser refuses duplicates beforehand.
        for (var i = 0; i < parameters.Length; i++) parameterIndex[parameters[i].Name] = i;
        for (var i = 0; i < states.Length; i++) stateIndex[states[i].Name] = i;
    }

    public AnimatorParameter[] Parameters { get; }
    public AnimatorState[] States { get; }
    public AnimatorTransition[] Transitions { get; }

    /// <summary>
    /// Gives -1 for an unknown name.
    /// </summary>
    public int ParameterIndex(string name) => parameterIndex.GetValueOrDefault(name, -1);
    public int StateIndex(string name) => stateIndex.GetValueOrDefault(name, -1);
}
