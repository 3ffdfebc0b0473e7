using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Engine.Animation;

/// <summary>
/// The compiled graphs of one game, by their authoring text: pooled characters share one graph, so authoring is
/// parsed, and its mistakes logged, once per game rather than once per customer.
/// </summary>
internal sealed class AnimatorGraphCache
{
    private readonly Dictionary<AuthoringKey, AnimatorGraph> graphs = new();

    /// <param name="owner">Names the animator in the log, asked only when its authoring is parsed.</param>
    public AnimatorGraph Get(string[] parameters, string[] states, string[] transitions, Log log, Animator owner)
    {
        var key = new AuthoringKey(parameters, states, transitions);
        if (!graphs.TryGetValue(key, out var graph))
        {
            graph = AnimatorGraphParser.Parse(parameters, states, transitions, log, owner.Owner);
            graphs[key.Kept()] = graph;
        }
        return graph;
    }
}
