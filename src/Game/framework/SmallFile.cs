using System.Text;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Prefs;

namespace SkewerStreet.Game.framework;

/// <summary>The game's own small files in the data folder, each written whole so a crash mid-write keeps the last good one.</summary>
public static class SmallFile
{
    /// <summary>
    /// Reads the file as text, or null with one warning when it is larger than <paramref name="maxBytes"/>: such a file
    /// was not written by the game, and reading it whole could cost the game its memory.
    /// </summary>
    public static string? ReadCapped(string path, long maxBytes, Log log, string what)
    {
        var bytes = OwnFile.ReadCapped(path, maxBytes, out var length);
        if (bytes == null)
        {
            log.Warning($"{what}: {path} holds {length} bytes, more than the {maxBytes} the game ever writes there; refused, using the defaults.");
            return null;
        }
        return new UTF8Encoding(false).GetString(bytes);
    }

    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/>; a failure is one log line and the game goes on.</summary>
    public static bool Write(string? path, string text, Log log, string what)
    {
        if (path == null) return false;
        var temp = path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // The scratch file is made anew, so a link left at its name is replaced rather than written through; the
            // rename replaces whatever stands at the file's own name, a link included, without following it.
            OwnFile.WriteScratch(temp, new UTF8Encoding(false).GetBytes(text));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{what}: {path} could not be written ({e.Message}); kept in memory only.");
            return false;
        }
    }
}
