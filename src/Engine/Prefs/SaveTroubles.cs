using Microsoft.Data.Sqlite;

namespace SkewerStreet.Engine.Prefs;

/// <summary>Tells the kinds of <see cref="SaveTrouble"/> apart from what the system reported.</summary>
public static class SaveTroubles
{
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int AccessDenied = 13;
    private const int NotPermitted = 1;

    /// <summary>
    /// What <paramref name="e"/> says, and where it says nothing clear (the database could not be opened, an I/O error),
    /// what the folder of <paramref name="path"/> shows: no room left on its disk, or no writing allowed there.
    /// </summary>
    public static SaveTrouble Of(Exception e, string? path = null)
    {
        var trouble = Classify(e);
        if (trouble != SaveTrouble.Other || path == null) return trouble;
        return FromFolder(path) ?? trouble;
    }

    // Under this much room a save cannot grow its log by a page or make its shared-memory file.
    private const long NoRoom = 256 * 1024;

    private static SaveTrouble? FromFolder(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
            if (new DriveInfo(folder).AvailableFreeSpace < NoRoom) return SaveTrouble.DiskFull;
            if (OperatingSystem.IsLinux() && access(folder, WriteOk) != 0) return SaveTrouble.ReadOnly;
        }
        catch (Exception probe) when (probe is IOException or UnauthorizedAccessException or ArgumentException or DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return null;
    }

    private const int WriteOk = 2;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int access([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode);

    private static SaveTrouble Classify(Exception e) => e switch
    {
        SqliteException s => (s.SqliteErrorCode & 0xFF) switch
        {
            SQLitePCL.raw.SQLITE_FULL => SaveTrouble.DiskFull,
            SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_PERM => SaveTrouble.ReadOnly,
            SQLitePCL.raw.SQLITE_IOERR => IsNoSpace(s) ? SaveTrouble.DiskFull : SaveTrouble.Other,
            _ => SaveTrouble.Other,
        },
        PrefsFile.ReadOnlyException or UnauthorizedAccessException => SaveTrouble.ReadOnly,
        IOException io => (io.HResult & 0xFFFF) switch
        {
            NoSpace => SaveTrouble.DiskFull,
            ReadOnlyFileSystem or AccessDenied or NotPermitted => SaveTrouble.ReadOnly,
            _ => io.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase) ? SaveTrouble.DiskFull : SaveTrouble.Other,
        },
        _ => SaveTrouble.Other,
    };

    private static bool IsNoSpace(SqliteException e) => e.Message.Contains("disk", StringComparison.OrdinalIgnoreCase) && e.Message.Contains("full", StringComparison.OrdinalIgnoreCase);
}
