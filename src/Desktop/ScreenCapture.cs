using Raylib_cs;
using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Desktop;

internal static class ScreenCapture
{
    /// <summary>Saves what has been drawn so far this frame; call before the frame is presented.</summary>
    public static bool SavePng(string path, Log log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            // Raylib's own screenshot call keeps only the file name; exporting the image keeps the folder.
            var saved = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (saved) log.Info($"Screenshot saved to {full}");
            else log.Error($"Could not write the screenshot {full}");
            return saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }
}
