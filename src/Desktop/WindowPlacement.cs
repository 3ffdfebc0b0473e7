using SkewerStreet.Game.framework;

namespace SkewerStreet.Desktop;

/// <summary>A monitor of the desktop: its top-left corner in desktop pixels and its size.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y, int width, int height)
        => x >= X && y >= Y && x + width <= X + Width && y + height <= Y + Height;
}

/// <summary>Where the window opens: on which monitor, its top-left corner, its size and whether full screen.</summary>
public readonly record struct WindowPlacement(int Monitor, int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>The share of a monitor a window that does not fit is shrunk to, leaving room for the desktop's own bars.</summary>
    public const float FitShare = 0.9f;

    /// <summary>
    /// Where a window saved as <paramref name="saved"/> opens on these <paramref name="monitors"/> (the first is the
    /// primary). A monitor that is gone gives the primary one; a size larger than its monitor (less room for the desktop's bars) shrinks, keeping its
    /// shape, to fit; a corner that is unset, or that would leave part of the window off its monitor, centres it.
    /// </summary>
    public static WindowPlacement Resolve(WindowPrefs saved, IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return new WindowPlacement(0, saved.X, saved.Y, saved.Width, saved.Height, saved.FullScreen);
        var monitor = saved.Monitor >= 0 && saved.Monitor < monitors.Count ? saved.Monitor : 0;
        var area = monitors[monitor];
        var (width, height) = Fit(saved.Width, saved.Height, area);
        var x = saved.X;
        var y = saved.Y;
        var placed = x != WindowPrefs.Unplaced && y != WindowPrefs.Unplaced;
        if (!placed || monitor != saved.Monitor || !area.Contains(x, y, width, height))
        {
            x = area.X + (area.Width - width) / 2;
            y = area.Y + (area.Height - height) / 2;
        }
        return new WindowPlacement(monitor, x, y, width, height, saved.FullScreen);
    }

    /// <summary>The share of a landscape monitor a first window takes (raylib tells the monitor's size, not its work
    /// area: this leaves the desktop's bars their room).</summary>
    public const float FirstStartShare = 0.8f;

    /// <summary>
    /// The window a first start opens on <paramref name="monitor"/>: 16:9 at about 80 % of a landscape monitor, the
    /// default portrait window (shrunk to fit) on a portrait one.
    /// </summary>
    public static (int Width, int Height) FirstStartSize(MonitorArea monitor)
    {
        if (monitor.Width <= 0 || monitor.Height <= 0) return (WindowPrefs.DefaultWidth, WindowPrefs.DefaultHeight);
        if (monitor.Height > monitor.Width) return Fit(WindowPrefs.DefaultWidth, WindowPrefs.DefaultHeight, monitor);
        var width = Math.Min(monitor.Width * FirstStartShare, monitor.Height * FirstStartShare * 16f / 9f);
        var w = Math.Max(WindowPrefs.MinSide, (int)width);
        return (w, Math.Max(WindowPrefs.MinSide, (int)(w * 9f / 16f)));
    }

    private static (int Width, int Height) Fit(int width, int height, MonitorArea area)
    {
        if (area.Width <= 0 || area.Height <= 0 || (width <= area.Width * FitShare && height <= area.Height * FitShare)) return (width, height);
        var scale = Math.Min(area.Width * FitShare / width, area.Height * FitShare / height);
        return (Math.Max(WindowPrefs.MinSide, (int)(width * scale)), Math.Max(WindowPrefs.MinSide, (int)(height * scale)));
    }
}
