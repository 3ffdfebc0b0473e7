/*
 * Turns authored pose text into one flat motion array with a start and count per state, so posing
 * a part takes one lookup and a short loop. Parse is the only way to build a table, and Evaluate
 * then folds a state's motions into a single offset. Nothing alters a table once built, so parts
 * sharing it do not affect each other.
 */
using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Engine.Rendering;

/// <summary>The compiled poses of a <see cref="PoseByState"/>: per state name, its motions in the order listed.</summary>
internal sealed class PoseTable
{
    private readonly Dictionary<string, (int Start, int Count)> states;
    private readonly PoseMotion[] motions;

    private PoseTable(Dictionary<string, (int Start, int Count)> states, PoseMotion[] motions)
    {
        this.states = states;
        this.motions = motions;
    }

    public PoseOffset Evaluate(string state, float time)
    {
        // Parse refuses blank names, so an empty state also ends here, at rest.
        if (!states.TryGetValue(state, out var range)) return PoseOffset.Identity;
        var offset = PoseOffset.Identity;
        // Each motion builds on the offset so far; swapping two turns about different axes would
        // change the pose.
        for (var i = range.Start; i < range.Start + range.Count; i++) offset = motions[i].ApplyTo(offset, time);
        return offset;
    }

    /// <summary>Compiles <c>state: motion</c> entries; a bad one is logged, naming it, and left out.</summary>
    public static PoseTable Parse(string[] entries, Log log, string owner)
    {
        var byState = new Dictionary<string, List<PoseMotion>>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var entry in entries)
        {
            var text = entry ?? "";
            var colon = text.IndexOf(':');
            // Only the first colon splits; a later one stays in the motion text and fails to parse
            // there.
            var state = colon < 0 ? "" : text[..colon].Trim();
            if (state.Length == 0)
            {
                log.Error($"{owner}: pose \"{text}\": expected state: motion amplitude period [axis], e.g. \"walk: bob 0.08 0.5\"");
                continue;
            }
            if (!PoseMotion.TryParse(text[(colon + 1)..], out var motion, out var problem))
            {
                log.Error($"{owner}: pose \"{text}\": {problem}");
                continue;
            }
            if (!byState.TryGetValue(state, out var list))
            {
                list = new List<PoseMotion>();
                byState[state] = list;
                order.Add(state);
            }
            list.Add(motion);
        }

        var ranges = new Dictionary<string, (int Start, int Count)>(StringComparer.Ordinal);
        var all = new List<PoseMotion>();
        foreach (var state in order)
        {
            // Start is read before appending: two walk motions and one cut give (0, 2) and (2, 1),
            // even if listed interleaved.
            ranges[state] = (all.Count, byState[state].Count);
            all.AddRange(byState[state]);
        }
        return new PoseTable(ranges, all.ToArray());
    }
}
