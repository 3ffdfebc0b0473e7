using System.Runtime.InteropServices;

namespace SkewerStreet.Engine.Prefs;

/// <summary>
/// The game's own files in its data folder, opened so that a link someone put in their place is never followed: the
/// game would otherwise truncate, overwrite or delete whatever the link points at. A link where the game's file should
/// be is refused (or, for a scratch file the game alone makes, removed: the link itself, never its target).
/// </summary>
public static class OwnFile
{
    /// <summary>Whether <paramref name="path"/> is a link (of any kind, to anything or nothing).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            // Read from the link itself (it is never resolved), so a dangling link counts too.
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Throws when <paramref name="path"/> is a link, so no caller goes through it.</summary>
    public static void RefuseLink(string path)
    {
        if (IsLink(path)) throw new IOException($"{path} is a link, not a file of the game's own; it is left alone");
    }

    /// <summary>Opens an existing or new file of the game's own for reading and writing; a link there is refused.</summary>
    public static FileStream OpenOrCreate(string path, FileShare share)
    {
        RefuseLink(path);
        return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, share);
    }

    /// <summary>
    /// Writes a scratch file that only the game makes (a ".tmp" before a rename): whatever stands at its name is removed
    /// first (a link is removed as a link), and the new file is made exclusively, which no link can redirect.
    /// </summary>
    public static void WriteScratch(string path, ReadOnlySpan<byte> bytes)
    {
        if (File.Exists(path) || IsLink(path)) File.Delete(path);
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Reads a file of the game's own whole, unless it is larger than <paramref name="maxBytes"/> (then null, with its
    /// <paramref name="length"/>, so a huge file costs no memory).
    /// </summary>
    public static byte[]? ReadCapped(string path, long maxBytes, out long length)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        length = stream.Length;
        if (length > maxBytes) return null;
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Makes a rename in <paramref name="folder"/> durable (a no-op where the system has no such call).</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            var fd = open(folder, 0);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
