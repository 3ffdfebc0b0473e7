using System.Text;
using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Game.framework;

/// <summary>The game's own small files in the data folder, each written whole so a crash mid-write keeps the last good one.</summary>
public static class SmallFile
{
    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/>; a failure is one log line and the game goes on.</summary>
    public static bool Write(string? path, string text, Log log, string what)
    {
        if (path == null) return false;
        var temp = path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllText(temp, text, new UTF8Encoding(false));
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
