using System.Diagnostics;
using System.Runtime.InteropServices;

/// <summary>
/// Watches the X display for a top-level window of a given title and says when it first shows something other than
/// black: what a player sees, whatever the program prints about it. Polls a few rows across the window (the software
/// GL driver puts a whole frame on screen at once, so any row shows it) as fast as the server answers.
/// </summary>
internal sealed unsafe partial class FirstPixels : IDisposable
{
    // Rows looked at, as shares of the window's height.
    private static readonly float[] Rows = [0.05f, 0.2f, 0.35f, 0.5f, 0.65f, 0.8f, 0.95f];
    private const int ZPixmap = 2;
    private static readonly nuint AllPlanes = nuint.MaxValue;

    private readonly nint display;
    private readonly nint root;

    private FirstPixels(nint display)
    {
        this.display = display;
        root = XDefaultRootWindow(display);
    }

    /// <summary>The watcher of the display in DISPLAY; null (with the reason) when there is none to watch.</summary>
    public static FirstPixels? Open(out string? problem)
    {
        problem = null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == 0)
            {
                problem = "the X display could not be opened";
                return null;
            }
            // A window that closes between two looks would make the default handler end the bench.
            XSetErrorHandler(&IgnoreError);
            return new FirstPixels(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "no X library (libX11) to watch the screen with";
            return null;
        }
    }

    /// <summary>
    /// Milliseconds on <paramref name="clock"/> when a window titled <paramref name="title"/> first showed a pixel that is
    /// not black; null if <paramref name="process"/> ended first.
    /// </summary>
    public double? WaitForPixels(string title, Process process, Stopwatch clock)
    {
        nint window = 0;
        while (!process.HasExited)
        {
            if (window == 0) window = FindWindow(title);
            if (window != 0 && ShowsSomething(window)) return clock.Elapsed.TotalMilliseconds;
            if (window == 0) Thread.Sleep(0);
        }
        return null;
    }

    private nint FindWindow(string title)
    {
        if (XQueryTree(display, root, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = children[i];
                if (XFetchName(display, child, out var name) == 0 || name == 0) continue;
                var matches = Marshal.PtrToStringUTF8(name) == title;
                XFree(name);
                if (matches) return child;
            }
            return 0;
        }
        finally
        {
            if (children != null) XFree((nint)children);
        }
    }

    private bool ShowsSomething(nint window)
    {
        if (XGetGeometry(display, window, out _, out _, out _, out var width, out var height, out _, out _) == 0 || width == 0 || height == 0)
            return false;
        foreach (var share in Rows)
        {
            var image = XGetImage(display, window, 0, (int)(share * (height - 1)), width, 1, AllPlanes, ZPixmap);
            if (image == null) return false;
            try
            {
                if (image->BitsPerPixel != 32) throw new InvalidOperationException($"the display has {image->BitsPerPixel} bits a pixel; the watcher reads 32");
                var pixels = (uint*)image->Data;
                for (var x = 0; x < image->Width; x++)
                    if ((pixels[x] & 0x00FF_FFFF) != 0) return true;
            }
            finally
            {
                XFree(image->Data);
                XFree((nint)image);
            }
        }
        return false;
    }

    public void Dispose() => XCloseDisplay(display);

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;

    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int Width;
        public int Height;
        public int XOffset;
        public int Format;
        public nint Data;
        public int ByteOrder;
        public int BitmapUnit;
        public int BitmapBitOrder;
        public int BitmapPad;
        public int Depth;
        public int BytesPerLine;
        public int BitsPerPixel;
    }

    private const string X11 = "libX11.so.6";

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [LibraryImport(X11)]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint* children, out uint count);

    [LibraryImport(X11)]
    private static partial int XFetchName(nint display, nint window, out nint name);

    [LibraryImport(X11)]
    private static partial int XGetGeometry(nint display, nint drawable, out nint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport(X11)]
    private static partial XImage* XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, nuint planes, int format);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);
}
