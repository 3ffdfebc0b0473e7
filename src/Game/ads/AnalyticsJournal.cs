using System.Buffers;
using System.Globalization;
using System.Text.Json;
using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Game.ads;

/// <summary>
/// The analytics a player can read: every event the game reports, appended to "analytics.jsonl" in the data folder
/// as one JSON object a line (time, kind, id). Recording only queues the event; the lines are formatted and written
/// on a worker thread of its own every few seconds, when the window loses focus and at quit, so a slow disk never
/// holds up a frame; the two lists of events take turns between the frame and the worker, so recording and handing
/// over make no garbage, and the worker formats into buffers it keeps and writes to a file it keeps open, so writing
/// makes none either once they have grown (it was the only garbage of steady play: about 63 KB every ten minutes).
/// Past a size cap the file is moved aside to "analytics.1.jsonl" (replacing the older one), so the journal never
/// takes more than twice the cap. A folder that cannot be written is reported once and the game plays on.
/// </summary>
public sealed class AnalyticsJournal : IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string OlderFileName = "analytics.1.jsonl";
    public const string DesignKind = "design";
    public const string CustomKind = "custom";
    public const string NoticeKind = "notice";

    /// <summary>Seconds between two writes while events come in.</summary>
    public const float FlushInterval = 5f;

    /// <summary>Events kept while the writes fail or come slowly; older ones are dropped past it.</summary>
    public const int MaxPending = 10_000;

    private static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(3);

    private readonly string olderPath;
    private readonly Log log;
    private readonly IClock clock;
    // Room for the events of a few seconds of play: they come a few a minute.
    private const int ListCapacity = 64;

    // Events recorded since the last hand-over, and the batch the worker writes; swapped only while the worker idles.
    private List<JournalEntry> pending = new(ListCapacity);
    private List<JournalEntry> batch = new(ListCapacity);
    private readonly Thread worker;
    private readonly AutoResetEvent wake = new(false);
    private readonly ManualResetEventSlim idle = new(true);
    private volatile bool stopping;
    private readonly Action endOfFrame;
    private readonly Action<bool> focusChanged;
    private readonly Action quitting;
    private FrameLoop? loop;
    private float sinceFlush;
    // What the worker found, under the gate: the last failure not yet reported, and whether writes fail now.
    private readonly object gate = new();
    private string? unreportedFailure;
    private bool failing;
    private bool failureReported;
    private bool disposed;

    // The worker's own: the lines of a batch, the writer that makes them, and the file, open from its first write until
    // it is moved aside, fails or the journal closes.
    private readonly ArrayBufferWriter<byte> lines = new(ListCapacity * 96);
    private readonly Utf8JsonWriter json;
    private FileStream? file;
    private static readonly JsonEncodedText TimeName = JsonEncodedText.Encode("time");
    private static readonly JsonEncodedText KindName = JsonEncodedText.Encode("kind");
    private static readonly JsonEncodedText IdName = JsonEncodedText.Encode("id");
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    public AnalyticsJournal(string path, Log log, IClock clock)
    {
        Path = System.IO.Path.GetFullPath(path);
        olderPath = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!, OlderFileName);
        this.log = log;
        this.clock = clock;
        endOfFrame = OnEndOfFrame;
        focusChanged = OnFocusChanged;
        quitting = OnQuitting;
        json = new Utf8JsonWriter(lines);
        worker = new Thread(WorkLoop) { IsBackground = true, Name = "analytics journal" };
        worker.Start();
    }

    /// <summary>The journal of the game running on this thread; none when the game keeps nothing on disk.</summary>
    public static AnalyticsJournal? Current => GameContext.HasCurrent ? GameContext.Current.TryGetService<AnalyticsJournal>() : null;

    public string Path { get; }

    /// <summary>The size past which the file is moved aside before the next write.</summary>
    public long MaxBytes { get; init; } = 1 << 20;

    /// <summary>Events recorded and not yet handed to the worker.</summary>
    public int PendingCount => pending.Count;

    /// <summary>The bytes the worker allocated writing its last batch: none in steady play.</summary>
    public long LastWriteAllocatedBytes { get; private set; }

    public void AttachTo(FrameLoop frameLoop)
    {
        Detach();
        loop = frameLoop;
        loop.EndOfFrame += endOfFrame;
        loop.FocusChanged += focusChanged;
        loop.Quitting += quitting;
    }

    public void Record(string kind, string id)
    {
        if (disposed) return;
        if (pending.Count >= MaxPending) pending.RemoveAt(0);
        pending.Add(new JournalEntry(clock.UtcNow, kind, id));
    }

    /// <summary>Records an event whose id is <paramref name="name"/>, a colon and <paramref name="value"/>, made into text by the worker.</summary>
    public void Record(string kind, string name, int value)
    {
        if (disposed) return;
        if (pending.Count >= MaxPending) pending.RemoveAt(0);
        pending.Add(new JournalEntry(clock.UtcNow, kind, name, value));
    }

    /// <summary>
    /// Hands the recorded events to the worker, or keeps them for the next time while it still writes the last
    /// batch; with <paramref name="wait"/>, waits for that batch first and returns once every write so far is done.
    /// </summary>
    public void Flush(bool wait = false)
    {
        sinceFlush = 0;
        var done = true;
        if (pending.Count > 0)
        {
            if (wait) done = idle.Wait(QuitWait);
            if (idle.IsSet)
            {
                (pending, batch) = (batch, pending);
                idle.Reset();
                wake.Set();
            }
        }
        if (wait && done) done = idle.Wait(QuitWait);
        if (!done) log.Warning($"Analytics journal {Path}: the last events are still being written after {QuitWait.TotalSeconds:0} s; going on without them.");
        ReportWrites();
    }

    private void WorkLoop()
    {
        while (true)
        {
            wake.WaitOne();
            if (batch.Count > 0)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                Write(batch);
                LastWriteAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            batch.Clear();
            if (stopping) Close();
            idle.Set();
            if (stopping) return;
        }
    }

    private void OnEndOfFrame()
    {
        sinceFlush += GameContext.Current.Time.UnscaledDeltaTime;
        if (sinceFlush >= FlushInterval) Flush();
        else if (failureReported || Volatile.Read(ref unreportedFailure) != null) ReportWrites();
    }

    private void OnFocusChanged(bool focus)
    {
        if (!focus) Flush();
    }

    private void OnQuitting() => Flush(wait: true);

    // The worker only leaves notes; the log is written here, on the main thread, once per run of failures.
    private void ReportWrites()
    {
        string? failure;
        bool stillFailing;
        lock (gate)
        {
            failure = unreportedFailure;
            unreportedFailure = null;
            stillFailing = failing;
        }
        if (failure != null && !failureReported)
        {
            failureReported = true;
            log.Error($"Analytics journal {Path} cannot be written ({failure}); events are not kept on disk for now, and play goes on.");
        }
        if (failureReported && !stillFailing)
        {
            failureReported = false;
            log.Info($"Analytics journal {Path} is written again.");
        }
    }

    // Runs on the worker, one batch after another.
    private void Write(List<JournalEntry> batch)
    {
        var bytes = Format(batch);
        try
        {
            if (file != null && file.Length > 0 && file.Length + bytes.Length > MaxBytes)
            {
                Close();
                File.Move(Path, olderPath, overwrite: true);
            }
            if (file == null)
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                file = OpenFile();
                if (file.Length > 0 && file.Length + bytes.Length > MaxBytes)
                {
                    Close();
                    File.Move(Path, olderPath, overwrite: true);
                    file = OpenFile();
                }
            }
            var before = file.Length;
            try
            {
                file.Write(bytes);
                file.Flush();
            }
            catch (IOException)
            {
                // A full disk may take half a batch; cut it off so the next line starts on a line of its own.
                TryCut(file, before);
                Close();
                throw;
            }
            lock (gate) failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close();
            lock (gate)
            {
                failing = true;
                unreportedFailure = e.Message;
            }
        }
    }

    // Unbuffered: a batch goes in one write anyway, and the stream's own buffer was a few KB more for every game.
    private FileStream OpenFile() => new(Path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);

    private void Close()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // What it still held was cut off or reported with the write that failed.
        }
        file = null;
    }

    private static void TryCut(FileStream stream, long length)
    {
        try
        {
            stream.SetLength(length);
        }
        catch (IOException)
        {
        }
    }

    // Into the kept buffer: the time and the id made into text on the stack, each line written and reset on its own.
    private ReadOnlySpan<byte> Format(List<JournalEntry> batch)
    {
        lines.ResetWrittenCount();
        Span<byte> time = stackalloc byte[32];
        Span<char> id = stackalloc char[128];
        foreach (var entry in batch)
        {
            json.Reset(lines);
            json.WriteStartObject();
            entry.Time.ToUniversalTime().TryFormat(time, out var timeLength, TimeFormat, CultureInfo.InvariantCulture);
            json.WriteString(TimeName, time[..timeLength]);
            json.WriteString(KindName, entry.Kind);
            if (entry.Value is { } value) WriteIdWithValue(entry.Id, value, id);
            else json.WriteString(IdName, entry.Id);
            json.WriteEndObject();
            json.Flush();
            lines.Write("\n"u8);
        }
        return lines.WrittenSpan;
    }

    private void WriteIdWithValue(string name, int value, Span<char> room)
    {
        // A name too long for the room on the stack is rare enough to make its text the plain way.
        if (name.Length + 12 > room.Length)
        {
            json.WriteString(IdName, name + ":" + value.ToString(CultureInfo.InvariantCulture));
            return;
        }
        name.AsSpan().CopyTo(room);
        room[name.Length] = ':';
        value.TryFormat(room[(name.Length + 1)..], out var digits, provider: CultureInfo.InvariantCulture);
        json.WriteString(IdName, room[..(name.Length + 1 + digits)]);
    }

    private void Detach()
    {
        if (loop == null) return;
        loop.EndOfFrame -= endOfFrame;
        loop.FocusChanged -= focusChanged;
        loop.Quitting -= quitting;
        loop = null;
    }

    /// <summary>Writes what is left and lets go of the loop.</summary>
    public void Dispose()
    {
        if (disposed) return;
        Flush(wait: true);
        disposed = true;
        Detach();
        stopping = true;
        wake.Set();
    }
}
