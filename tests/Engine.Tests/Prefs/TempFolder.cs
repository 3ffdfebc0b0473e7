using Microsoft.Data.Sqlite;

namespace SkewerStreet.Engine.Tests.Prefs;

/// <summary>A fresh folder for one test's prefs files, removed with everything in it afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skewer-prefs-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Runs raw SQL on a database file, closing it afterwards so the file is complete on its own.</summary>
    public static void Execute(string dbPath, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dbPath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Copies the database and its write-ahead log as they are on disk right now into a new folder: exactly what a
    /// process killed at this instant leaves behind, since a kill cannot take back what was already written.
    /// </summary>
    public string SnapshotAsIfKilled(string dbPath, bool withLog = true)
    {
        var copy = File("snapshot-" + Guid.NewGuid().ToString("N") + ".db");
        System.IO.File.Copy(dbPath, copy);
        if (withLog && System.IO.File.Exists(dbPath + "-wal")) System.IO.File.Copy(dbPath + "-wal", copy + "-wal");
        // The note of which log is the save's is part of what the game leaves beside it.
        if (System.IO.File.Exists(dbPath + "-walid")) System.IO.File.Copy(dbPath + "-walid", copy + "-walid");
        return copy;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A test that failed may still hold a file open; the temp folder is the system's to clean then.
        }
    }
}
