using System.Text;

namespace SkewerStreet.Engine.Diagnostics;

/// <summary>
/// The game's log: three levels, written to the console and, once <see cref="OpenFile"/> is called, to a file
/// in the data folder. Tests read <see cref="Lines"/> (every line since boot, or since <see cref="Clear"/>).
/// </summary>
public sealed class Log : IDisposable
{
    private readonly List<LogLine> lines = new();
    private StreamWriter? file;

    /// <summary>Echo lines to the console; the desktop keeps it on, tests turn it off to stay quiet.</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>How many lines <see cref="Lines"/> keeps; older ones drop out so a long session does not grow without end.</summary>
    public int MaxKeptLines { get; set; } = 10_000;

    public IReadOnlyList<LogLine> Lines => lines;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        if (lines.Count >= MaxKeptLines) lines.RemoveRange(0, lines.Count / 2);
        lines.Add(new LogLine(level, text));
        if (WriteToConsole)
        {
            var writer = level == LogLevel.Error ? Console.Error : Console.Out;
            writer.WriteLine(Format(level, text));
        }
        file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {Format(level, text)}");
    }

    private static string Format(LogLevel level, string text) => level switch
    {
        LogLevel.Warning => "[warning] " + text,
        LogLevel.Error => "[error] " + text,
        _ => "[info] " + text,
    };

    /// <summary>Appends every later line to <paramref name="path"/>; a file that cannot be opened is reported and skipped.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file?.Dispose();
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"Cannot open the log file {path}: {e.Message}");
        }
    }

    public bool Contains(LogLevel level, string text)
    {
        foreach (var l in lines)
            if (l.Level == level && l.Text == text) return true;
        return false;
    }

    public void Clear() => lines.Clear();

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
