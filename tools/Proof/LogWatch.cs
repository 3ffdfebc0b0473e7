using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Proof;

/// <summary>
/// Reads a game's log as it goes, counting warnings, errors and exceptions and keeping the first few texts, then
/// empties what the log keeps so a long run neither loses lines to its cap nor grows.
/// </summary>
public sealed class LogWatch
{
    private const int Kept = 8;
    private readonly Log log;

    public LogWatch(Log log) => this.log = log;

    public int Warnings { get; private set; }
    public int Errors { get; private set; }
    public int Exceptions { get; private set; }
    public List<string> First { get; } = new();

    public void Read()
    {
        foreach (var line in log.Lines)
        {
            if (line.Level == LogLevel.Info) continue;
            if (line.Level == LogLevel.Warning) Warnings++;
            else Errors++;
            // The frame loop and the template builder log what they catch with its type and stack.
            if (line.Text.Contains("Exception", StringComparison.Ordinal)) Exceptions++;
            if (First.Count < Kept) First.Add($"[{line.Level}] {line.Text}");
        }
        log.Clear();
    }
}
