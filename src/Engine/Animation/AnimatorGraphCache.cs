using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Engine.Animation;

/// <summary>
/// The compiled graphs of one game, by their authoring text: pooled characters share one graph, so authoring is
/// parsed, and its mistakes logged, once per game rather than once per customer.
/// </summary>
internal sealed class AnimatorGraphCache
{
    private readonly Dictionary<string, AnimatorGraph> graphs = new(StringComparer.Ordinal);

    public AnimatorGraph Get(string[] parameters, string[] states, string[] transitions, Log log, string owner)
    {
        var key = string.Join('\n', parameters) + '\0' + string.Join('\n', states) + '\0' + string.Join('\n', transitions);
        if (!graphs.TryGetValue(key, out var graph))
        {
            graph = AnimatorGraphParser.Parse(parameters, states, transitions, log, owner);
            graphs[key] = graph;
        }
        return graph;
    }
}
