using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Engine.Rendering;

/// <summary>
/// The compiled poses of one game, by their authoring text: pooled characters share one table, so authoring is
/// parsed, and its mistakes logged, once per game rather than once per customer.
/// </summary>
internal sealed class PoseTableCache
{
    private readonly Dictionary<AuthoringKey, PoseTable> tables = new();
    private readonly HashSet<string> warnings = new(StringComparer.Ordinal);

    /// <param name="owner">Names the poses in the log, asked only when their authoring is parsed.</param>
    public PoseTable Get(string[] entries, Log log, PoseByState owner)
    {
        var key = new AuthoringKey(entries);
        if (!tables.TryGetValue(key, out var table))
        {
            table = PoseTable.Parse(entries, log, owner.Owner);
            tables[key.Kept()] = table;
        }
        return table;
    }

    /// <summary>Logs <paramref name="text"/> the first time this game is told it.</summary>
    public void WarnOnce(Log log, string text)
    {
        if (warnings.Add(text)) log.Warning(text);
    }
}
