using Raylib_cs;
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Desktop;

/// <summary>
/// Keeps the window where the player wants it: placed from the saved window settings on the first frame, full
/// screen and size applied the frame the settings ask for them (the settings card, F11, Alt+Enter), and where
/// the player moved or resized it reported back once it has been still for a moment, so the next start opens there.
/// </summary>
internal sealed class DisplayControl
{
    /// <summary>How long the window must keep still before a move or resize is saved: a drag is many frames.</summary>
    public const float SettleTime = 0.5f;

    private readonly bool keepSize;
    private readonly bool report;
    private int appliedRequests = -1;
    // Two kept in turn, what this frame sees and what the last one saw: a copy of the settings each frame was the
    // only garbage of steady play in the window.
    private WindowPrefs seen = new();
    private WindowPrefs lastSeen = new();
    private bool seenBefore;
    private float still;

    /// <param name="keepSize">Open at the size the window has (a --size given, or a counted run whose pictures must
    /// compare across machines) rather than the saved one; full screen is still honoured.</param>
    /// <param name="report">Save where the window goes (off for counted runs, which must not move the player's window).</param>
    public DisplayControl(bool keepSize, bool report)
    {
        this.keepSize = keepSize;
        this.report = report;
    }

    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>After each game step.</summary>
    public void Update(GameContext context, float dt)
    {
        context.MakeCurrent();
        var settings = SettingsMgr.Instance;
        if (appliedRequests < 0)
        {
            appliedRequests = settings.WindowRequests;
            var wanted = settings.Window;
            var monitors = Monitors();
            // First start: a window the size of most of the monitor; a size kept in the settings wins.
            if (!keepSize && !wanted.SizeSaved && monitors.Count > 0)
            {
                var monitor = wanted.Monitor >= 0 && wanted.Monitor < monitors.Count ? monitors[wanted.Monitor] : monitors[0];
                (wanted.Width, wanted.Height) = WindowPlacement.FirstStartSize(monitor);
            }
            Place(wanted, !keepSize, monitors);
            return;
        }
        if (settings.WindowRequests != appliedRequests)
        {
            appliedRequests = settings.WindowRequests;
            Place(settings.Window, applySize: true, Monitors());
            seenBefore = false;
            return;
        }
        if (report) Watch(settings, dt);
    }

    /// <summary>F11 and Alt+Enter: the same switch as the settings card's, so it is saved too.</summary>
    public static void ToggleFullScreen(GameContext context)
    {
        context.MakeCurrent();
        var settings = SettingsMgr.Instance;
        settings.SetFullScreen(!settings.Window.FullScreen);
        if (SettingWindow.Instance is { hasOpen: true } card) card.Refresh();
    }

    private static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        var count = Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    private static void Place(WindowPrefs wanted, bool applySize, List<MonitorArea> monitors)
    {
        var place = WindowPlacement.Resolve(wanted, monitors);
        if (IsFullScreen && !place.FullScreen) Raylib.ToggleBorderlessWindowed();
        if (applySize && !place.FullScreen)
        {
            Raylib.SetWindowMonitor(place.Monitor);
            Raylib.SetWindowSize(place.Width, place.Height);
            Raylib.SetWindowPosition(place.X, place.Y);
        }
        if (place.FullScreen && !IsFullScreen)
        {
            Raylib.SetWindowMonitor(place.Monitor);
            Raylib.ToggleBorderlessWindowed();
        }
    }

    // The windowed size and corner are only read while windowed: full screen keeps them for coming back to.
    private void Watch(SettingsMgr settings, float dt)
    {
        settings.ReadWindow(seen);
        seen.FullScreen = IsFullScreen;
        seen.Monitor = Math.Max(0, Raylib.GetCurrentMonitor());
        if (!seen.FullScreen && !Raylib.IsWindowMinimized())
        {
            var at = Raylib.GetWindowPosition();
            seen.X = (int)at.X;
            seen.Y = (int)at.Y;
            seen.Width = Math.Clamp(Raylib.GetScreenWidth(), WindowPrefs.MinSide, WindowPrefs.MaxSide);
            seen.Height = Math.Clamp(Raylib.GetScreenHeight(), WindowPrefs.MinSide, WindowPrefs.MaxSide);
        }
        if (!seenBefore || !lastSeen.SameAs(seen))
        {
            (seen, lastSeen) = (lastSeen, seen);
            seenBefore = true;
            still = 0;
            return;
        }
        still += dt;
        if (still >= SettleTime) settings.ReportWindow(seen);
    }

    /// <summary>At quit: where the window is now, whether or not it has settled.</summary>
    public void Flush(GameContext context)
    {
        if (!report || !seenBefore) return;
        context.MakeCurrent();
        SettingsMgr.Instance.ReportWindow(lastSeen);
    }
}
