namespace SkewerStreet.Game.Tests.saves;

/// <summary>A fresh folder for one test's save files, removed afterwards.</summary>
public sealed class SaveFolder : IDisposable
{
    public SaveFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skewer-saves-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// A copy of the main save file alone, as it is on disk now: what survives even if the write-ahead log beside it
    /// is lost with the process.
    /// </summary>
    public string CopyMainFile(string dbPath)
    {
        var copy = File("copy-" + Guid.NewGuid().ToString("N") + ".db");
        System.IO.File.Copy(dbPath, copy);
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
            // A failed test may still hold a file open; the system cleans its temp folder then.
        }
    }
}
