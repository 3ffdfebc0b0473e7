using System.Text;

namespace SkewerStreet.Engine.Prefs;

/// <summary>
/// One running game per data folder: a lock file held open, locked, for as long as the game runs. The operating
/// system drops the lock with the process however it ends, so a game killed or crashed leaves no stale lock; the
/// file left behind is simply taken by the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "skewer-street.lock";

    // What .NET reports when another process holds the lock: EWOULDBLOCK on Unix, a sharing violation on Windows.
    private const int WouldBlock = 11;
    private const int SharingViolation = 32;

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock. Returns false only when another running game holds it. A folder the lock cannot be
    /// made in (read-only, full) gives true with no lock and <paramref name="problem"/> saying why: the game can
    /// still be played, and the save store reports what it can and cannot do there.
    /// </summary>
    public static bool TryTake(string folder, out DataFolderLock? taken, out string? problem)
    {
        taken = null;
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // The lock file is the game's own and is truncated below: a link at its name is removed (the link, not
            // what it points at) rather than followed.
            if (OwnFile.IsLink(path)) File.Delete(path);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                // For people looking at the folder: which process holds it.
                stream.SetLength(0);
                stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
                stream.Flush();
            }
            catch (IOException)
            {
                // The lock is what matters; a full disk may refuse the note.
            }
            taken = new DataFolderLock(stream);
            return true;
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && (e.HResult & 0xFFFF) is WouldBlock or SharingViolation)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Cannot lock the data folder {folder} ({e.Message}); a second copy of the game started on it would not be stopped.";
            return true;
        }
    }

    public void Dispose() => stream.Dispose();
}
