using System.Diagnostics;

namespace SkewerStreet.Engine.Tests.Prefs;

/// <summary>
/// Makes a file that this process cannot write. A file mode does not stop the superuser, so there the immutable
/// flag does it (and is taken off again afterwards, or the temp folder could not be removed).
/// </summary>
public static class ReadOnlyFile
{
    /// <summary>Why no read-only file can be made here, or null when it can.</summary>
    public static readonly string? Unavailable = Probe();

    public static void Make(string path)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("Unix file modes only");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        if (!CanWrite(path)) return;
        Run("chattr", "+i", path);
        if (CanWrite(path)) throw new InvalidOperationException($"{path} is still writable");
    }

    public static void Undo(string path)
    {
        try
        {
            Run("chattr", "-i", path);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Not set, or not ours to clear: the file mode below is then all there is.
        }
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "read-only files are made with Linux file modes and flags";
        var probe = Path.Combine(Path.GetTempPath(), "skewer-readonly-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "x");
            Make(probe);
            return null;
        }
        catch (Exception e)
        {
            return "cannot make a read-only file here: " + e.Message;
        }
        finally
        {
            try
            {
                Undo(probe);
                File.Delete(probe);
            }
            catch (Exception)
            {
            }
        }
    }

    private static bool CanWrite(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Write);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static void Run(string tool, string flag, string path)
    {
        using var process = Process.Start(new ProcessStartInfo(tool) { ArgumentList = { flag, path }, RedirectStandardError = true, UseShellExecute = false })
            ?? throw new InvalidOperationException(tool + " did not start");
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{tool} {flag} failed: {process.StandardError.ReadToEnd()}");
    }
}
