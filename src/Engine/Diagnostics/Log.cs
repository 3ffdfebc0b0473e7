using System.Text;

namespace SkewerStreet.Engine.Diagnostics;

/// <summary>
/// The game's log: three levels, written to the console and, once <see cref="OpenFile"/> is called, to a file
/// in the data folder. Tests read <see cref="Lines"/> (every line since boot, or since <see cref="Clear"/>).
/// Writing a line never throws: a full disk or a closed console must not turn a logged failure into a crash, so a
/// line that cannot be written out is dropped, counted, and the count is reported once writing works again.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly List<LogLine> lines = new();
    private TextWriter? file;
    private string? filePath;
    private int droppedFileLines;
    private int droppedConsoleLines;

    /// <summary>Echo lines to the console; the desktop keeps it on, tests turn it off to stay quiet.</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>How many lines <see cref="Lines"/> keeps; older ones drop out so a long session does not grow without end.</summary>
    public int MaxKeptLines { get; set; } = 10_000;

    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>Lines that could not be written to the log file and are not yet reported there.</summary>
    public int DroppedFileLines => droppedFileLines;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        // The boot opens the save on a thread of its own, and either side may have something to say meanwhile.
        lock (lines)
        {
            if (lines.Count >= MaxKeptLines) lines.RemoveRange(0, lines.Count / 2);
            lines.Add(new LogLine(level, text));
            if (WriteToConsole) WriteConsole(level, text);
            if (file != null) WriteFile(level, text);
        }
    }

    private void WriteConsole(LogLevel level, string text)
    {
        try
        {
            var writer = level == LogLevel.Error ? Console.Error : Console.Out;
            if (droppedConsoleLines > 0)
            {
                writer.WriteLine(Format(LogLevel.Warning, DroppedText(droppedConsoleLines, "console")));
                droppedConsoleLines = 0;
            }
            writer.WriteLine(Format(level, text));
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            droppedConsoleLines++;
        }
    }

    private void WriteFile(LogLevel level, string text)
    {
        try
        {
            if (droppedFileLines > 0)
            {
                file!.WriteLine(Stamp(LogLevel.Warning, DroppedText(droppedFileLines, "log file")));
                droppedFileLines = 0;
            }
            file!.WriteLine(Stamp(level, text));
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            droppedFileLines++;
            // The writer may hold the part of the line it could not flush; drop it so the next line starts clean.
            Discard();
        }
    }

    private static string DroppedText(int count, string where)
        => $"{count} log line(s) could not be written to the {where} (the disk may have been full) and are missing above.";

    private static string Stamp(LogLevel level, string text) => $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {Format(level, text)}";

    private static string Format(LogLevel level, string text) => level switch
    {
        LogLevel.Warning => "[warning] " + text,
        LogLevel.Error => "[error] " + text,
        _ => "[info] " + text,
    };

    /// <summary>Appends every later line to <paramref name="path"/>; a file that cannot be opened is reported and skipped.</summary>
    public void OpenFile(string path)
    {
        filePath = path;
        if (!TryOpenFile(path, out var problem)) Error($"Cannot open the log file {path}: {problem}");
    }

    /// <summary>
    /// Opens the log file again if it could not be opened (a read-only folder) or its writes have been failing (a full
    /// disk); quietly does nothing while it still cannot be. The save store calls it once its folder takes writes again.
    /// </summary>
    public void ReopenFile()
    {
        string? path;
        lock (lines)
        {
            path = filePath;
            if (path == null || (file != null && droppedFileLines == 0)) return;
        }
        if (TryOpenFile(path, out _)) Info($"The log file {path} is written again.");
    }

    private bool TryOpenFile(string path, out string problem)
    {
        problem = "";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // Unbuffered, so a write the disk refused leaves nothing behind in the stream to fail again.
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            var dropped = droppedFileLines;
            lock (lines)
            {
                WriteTo(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
                droppedFileLines = dropped;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Appends every later line to <paramref name="writer"/> (the log file, or a test's stand-in for one).</summary>
    public void WriteTo(TextWriter writer)
    {
        CloseFile();
        file = writer;
        droppedFileLines = 0;
    }

    public bool Contains(LogLevel level, string text)
    {
        foreach (var l in lines)
            if (l.Level == level && l.Text == text) return true;
        return false;
    }

    public void Clear() => lines.Clear();

    public void Dispose() => CloseFile();

    private void CloseFile()
    {
        if (file == null) return;
        try
        {
            file.Dispose();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            // Closing flushes; on a full disk the tail is lost, and it was counted when it failed.
        }
        file = null;
    }

    // A StreamWriter that failed to flush keeps the bytes and throws again on every later write: start a new one on the
    // same stream so a freed disk takes the next line. The stream's own position stays where the disk stopped it.
    private void Discard()
    {
        if (file is not StreamWriter { BaseStream: { CanWrite: true } stream } writer) return;
        try
        {
            file = new StreamWriter(stream, writer.Encoding, 1024, leaveOpen: false) { AutoFlush = true };
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
        }
    }

    private static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException or InvalidOperationException;
}
