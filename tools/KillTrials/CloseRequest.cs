using System.Runtime.InteropServices;

namespace SkewerStreet.KillTrials;

/// <summary>
/// Asks a window to close as a window manager does when its close button is pressed: a WM_DELETE_WINDOW message of
/// the WM_PROTOCOLS kind sent to the window itself (no window manager needs to run).
/// </summary>
public static class CloseRequest
{
    private const int ClientMessage = 33;
    private const int EventBytes = 192;

    /// <summary>Sends the request to window <paramref name="window"/> on <paramref name="display"/>; false when the display cannot be reached.</summary>
    public static bool Send(string display, ulong window)
    {
        var connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero) return false;
        try
        {
            var protocols = XInternAtom(connection, "WM_PROTOCOLS", false);
            var delete = XInternAtom(connection, "WM_DELETE_WINDOW", false);
            // XClientMessageEvent on a 64-bit system: type, serial, send_event, display, window, message_type, format, data.
            var message = new byte[EventBytes];
            BitConverter.TryWriteBytes(message.AsSpan(0), ClientMessage);
            BitConverter.TryWriteBytes(message.AsSpan(16), 1);
            BitConverter.TryWriteBytes(message.AsSpan(24), connection.ToInt64());
            BitConverter.TryWriteBytes(message.AsSpan(32), window);
            BitConverter.TryWriteBytes(message.AsSpan(40), protocols);
            BitConverter.TryWriteBytes(message.AsSpan(48), 32);
            BitConverter.TryWriteBytes(message.AsSpan(56), delete);
            var sent = XSendEvent(connection, window, false, 0, message) != 0;
            XFlush(connection);
            return sent;
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    /// <summary>
    /// Marks window <paramref name="window"/> minimised as a window manager does when the player minimises it (its
    /// WM_STATE property set to the iconic state), which the window's toolkit takes as being minimised.
    /// </summary>
    public static bool Minimise(string display, ulong window)
    {
        var connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero) return false;
        try
        {
            var state = XInternAtom(connection, "WM_STATE", false);
            const long Iconic = 3;
            XChangeProperty(connection, window, state, state, 32, 0, [Iconic, 0], 2);
            XFlush(connection);
            return true;
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, long[] data, int count);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long mask, byte[] message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);
}
