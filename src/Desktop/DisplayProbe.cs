using System.Runtime.InteropServices;

namespace SkewerStreet.Desktop;

/// <summary>
/// Asks the X server for a connection before the window is opened: raylib's window set-up goes on after the display
/// fails to open and crashes the process, so a machine without a display must be told so before that.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>False with the reason when no window can be opened here; true where it cannot tell (not on Linux).</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            var display = XOpenDisplay(null);
            if (display != IntPtr.Zero)
            {
                XCloseDisplay(display);
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 library (libX11.so.6) is not installed";
            return false;
        }
        reason = string.IsNullOrEmpty(name) ? "no display is set (DISPLAY is empty)" : $"the display '{name}' cannot be reached";
        return false;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
