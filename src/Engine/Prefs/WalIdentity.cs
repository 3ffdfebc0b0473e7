using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace SkewerStreet.Engine.Prefs;

/// <summary>
/// Which write-ahead log belongs to the save. SQLite replays any log it finds beside a database, whosever it is, and
/// nothing in the database file names its log: the log's header carries two salts, random when a connection first
/// writes and, at each restart of the log, the first one stepped by one. So the game keeps the salts of the log it
/// writes in a small file beside the save ("save.db-walid"), brought up to date after every commit that changed them,
/// and a start replays only a log whose salts are the kept ones (or the first one step further: a restart the game
/// was killed before noting).
/// </summary>
internal sealed class WalIdentity : IDisposable
{
    public const string Suffix = "-walid";
    private const int HeaderBytes = 32;
    private const int RecordBytes = 16;
    private const uint WalMagicLow = 0x377f0682;
    private const uint WalMagicHigh = 0x377f0683;
    // "SKWL": salts known; "SKW0": the save was opened for writing and its first write not noted yet.
    private const uint Known = 0x534B574C;
    private const uint Pending = 0x534B5730;

    private readonly string walPath;
    private readonly SafeFileHandle record;
    private readonly byte[] header = new byte[HeaderBytes];
    private readonly byte[] note = new byte[RecordBytes];
    private SafeFileHandle? wal;
    private uint salt1, salt2;
    private bool known;

    private WalIdentity(string savePath, SafeFileHandle record)
    {
        walPath = savePath + "-wal";
        this.record = record;
    }

    /// <summary>
    /// Starts keeping the identity of <paramref name="savePath"/>'s log. A log already there (replayed by this open) is
    /// noted at once; with none, the note says the log is not noted yet, and the caller's next write, which makes the
    /// log, is noted by <see cref="Observe"/>.
    /// </summary>
    public static WalIdentity Begin(string savePath)
    {
        var path = savePath + Suffix;
        // The note is the game's alone: a link in its place is removed as a link, never written through.
        if (OwnFile.IsLink(path)) File.Delete(path);
        var handle = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        var identity = new WalIdentity(savePath, handle);
        try
        {
            identity.Observe();
            if (!identity.known) identity.Write(Pending, 0, 0);
        }
        catch
        {
            identity.Dispose();
            throw;
        }
        return identity;
    }

    /// <summary>Notes the log's salts when they changed since the last commit. Allocates nothing once the log is open.</summary>
    public void Observe()
    {
        if (wal == null)
        {
            if (!File.Exists(walPath)) return;
            wal = File.OpenHandle(walPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        if (RandomAccess.Read(wal, header, 0) < HeaderBytes) return;
        var s1 = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(16));
        var s2 = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(20));
        if (known && s1 == salt1 && s2 == salt2) return;
        Write(Known, s1, s2);
        (salt1, salt2, known) = (s1, s2, true);
    }

    private void Write(uint state, uint s1, uint s2)
    {
        BinaryPrimitives.WriteUInt32BigEndian(note.AsSpan(0), state);
        BinaryPrimitives.WriteUInt32BigEndian(note.AsSpan(4), s1);
        BinaryPrimitives.WriteUInt32BigEndian(note.AsSpan(8), s2);
        BinaryPrimitives.WriteUInt32BigEndian(note.AsSpan(12), Check(state, s1, s2));
        RandomAccess.Write(record, note, 0);
    }

    private static uint Check(uint state, uint s1, uint s2) => (state ^ s1 ^ (s2 * 2654435761u)) + 0x9E3779B9u;

    /// <summary>What a start should do with a log found beside the save.</summary>
    public enum Verdict
    {
        /// <summary>No log, or one with nothing SQLite would replay.</summary>
        None,
        /// <summary>The save's own: replay it.</summary>
        Own,
        /// <summary>Written by a start killed before its first write was noted: one page, that write, which changes no value.</summary>
        Unnoted,
        /// <summary>Not this save's: never replay it.</summary>
        Foreign,
    }

    /// <summary>Judges the log beside <paramref name="savePath"/> before anything opens the save; <paramref name="why"/> says why a log is foreign.</summary>
    public static Verdict Judge(string savePath, out string why)
    {
        why = "";
        var walPath = savePath + "-wal";
        if (!File.Exists(walPath)) return Verdict.None;
        Span<byte> head = stackalloc byte[HeaderBytes];
        using (var stream = new FileStream(walPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            if (stream.Read(head) < HeaderBytes) return Verdict.None;
        }
        var magic = BinaryPrimitives.ReadUInt32BigEndian(head);
        if (magic is not (WalMagicLow or WalMagicHigh)) return Verdict.None;
        var s1 = BinaryPrimitives.ReadUInt32BigEndian(head[16..]);
        var s2 = BinaryPrimitives.ReadUInt32BigEndian(head[20..]);

        // The game's save is switched to write-ahead mode in its own header before any log is made; a file whose
        // header says otherwise was put there since (a backup copied over it by hand), and a log beside it is older.
        if (File.Exists(savePath))
        {
            Span<byte> db = stackalloc byte[20];
            using var stream = new FileStream(savePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Read(db) == db.Length && db[18] == 1 && db[19] == 1)
            {
                why = "the save file beside it is not in write-ahead mode: it was put there after the log was written";
                return Verdict.Foreign;
            }
        }

        var recordPath = savePath + Suffix;
        Span<byte> kept = stackalloc byte[RecordBytes];
        var read = 0;
        if (File.Exists(recordPath) && !OwnFile.IsLink(recordPath))
        {
            using var stream = new FileStream(recordPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            read = stream.Read(kept);
        }
        if (read < RecordBytes)
        {
            why = "no note of this save's own log is kept beside it";
            return Verdict.Foreign;
        }
        var state = BinaryPrimitives.ReadUInt32BigEndian(kept);
        var k1 = BinaryPrimitives.ReadUInt32BigEndian(kept[4..]);
        var k2 = BinaryPrimitives.ReadUInt32BigEndian(kept[8..]);
        if (BinaryPrimitives.ReadUInt32BigEndian(kept[12..]) != Check(state, k1, k2))
        {
            why = "the note of this save's own log is damaged";
            return Verdict.Foreign;
        }
        if (state == Pending)
        {
            // The first write of a start is one page; a log holding more is not only that, and cannot be vouched for.
            var pageSize = BinaryPrimitives.ReadUInt32BigEndian(head[8..]);
            var frames = (new FileInfo(walPath).Length - HeaderBytes) / (24 + Math.Max(512, pageSize));
            if (frames <= 1) return Verdict.Unnoted;
            why = $"it holds {frames} pages written after the last note of this save's own log";
            return Verdict.Foreign;
        }
        if (state == Known && ((s1 == k1 && s2 == k2) || s1 == unchecked(k1 + 1))) return Verdict.Own;
        why = $"its salts {s1:x8}-{s2:x8} are not this save's {k1:x8}-{k2:x8}";
        return Verdict.Foreign;
    }

    public void Dispose()
    {
        wal?.Dispose();
        record.Dispose();
    }
}
