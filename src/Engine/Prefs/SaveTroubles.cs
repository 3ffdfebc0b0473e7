using Microsoft.Data.Sqlite;

namespace SkewerStreet.Engine.Prefs;

/// <summary>Tells the kinds of <see cref="SaveTrouble"/> apart from what the system reported.</summary>
public static class SaveTroubles
{
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int AccessDenied = 13;
    private const int NotPermitted = 1;

    public static SaveTrouble Of(Exception e) => e switch
    {
        SqliteException s => (s.SqliteErrorCode & 0xFF) switch
        {
            SQLitePCL.raw.SQLITE_FULL => SaveTrouble.DiskFull,
            SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_PERM or SQLitePCL.raw.SQLITE_CANTOPEN => SaveTrouble.ReadOnly,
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
