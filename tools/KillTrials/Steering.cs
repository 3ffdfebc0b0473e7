using System.Diagnostics;

namespace SkewerStreet.KillTrials;

/// <summary>
/// Finger presses on the game's window through xdotool, so the cook walks, collects money and pays into pads while
/// the trial runs: first the welcome-back card's COLLECT, then random drags that each hold one heading for a while.
/// Without xdotool the game runs on its waiters alone.
/// </summary>
internal sealed class Steering((string Display, string? Authority) screen, Random random)
{
    // When the welcome-back card is up after the start, and where its COLLECT button sits, as a share of the window's height.
    private const double CardShown = 1.5;
    private const double CollectHeight = 0.696;

    private double nextMove;
    private bool collected;
    private bool down;
    private string? window;

    /// <summary>The game's window, once found (an X window id in decimal).</summary>
    public string? Window => window ??= Xdotool("search", "--name", "Skewer Street")?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();

    public void Tick(double now)
    {
        if (now < nextMove) return;
        window ??= Xdotool("search", "--name", "Skewer Street")?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        if (window == null) return;
        if (!collected)
        {
            CollectAwayEarnings(now);
            return;
        }
        if (down)
        {
            // Let go for a moment: standing still on a pad is how the cook pays.
            Xdotool("mouseup", "1");
            down = false;
            nextMove = now + 0.3 + random.NextDouble() * 0.7;
            return;
        }
        // One heading held for a while, so the cook crosses the floor to the tables' money and the pads instead of
        // wandering about where it started.
        var (x, y) = (200 + random.Next(140), 400 + random.Next(300));
        var angle = random.NextDouble() * Math.Tau;
        Xdotool("mousemove", "--window", window, x.ToString(), y.ToString());
        Xdotool("mousedown", "1");
        Xdotool("mousemove", "--window", window, ((int)(x + 90 * Math.Cos(angle))).ToString(), ((int)(y + 90 * Math.Sin(angle))).ToString());
        down = true;
        nextMove = now + 1.0 + random.NextDouble() * 2.0;
    }

    // The busy save is written before the trials start, so most of them open on the welcome-back card, which holds
    // the floor until it is closed (without this, four trials in five saw no commit but the boot's): its COLLECT
    // button is pressed first, once the card is up, as a player would. Where there is no card the press is a step.
    private void CollectAwayEarnings(double now)
    {
        if (!down)
        {
            if (now < CardShown) { nextMove = CardShown; return; }
            var size = Xdotool("getwindowgeometry", "--shell", window!);
            var width = ShellValue(size, "WIDTH");
            var height = ShellValue(size, "HEIGHT");
            if (width == null || height == null) return;
            Xdotool("mousemove", "--window", window!, (width.Value / 2).ToString(), ((int)(height.Value * CollectHeight)).ToString());
            Xdotool("mousedown", "1");
            down = true;
            // Held over a few frames: a press and release between two frames is not seen.
            nextMove = now + 0.25;
            return;
        }
        Xdotool("mouseup", "1");
        down = false;
        collected = true;
        nextMove = now + 0.3;
    }

    private static int? ShellValue(string? shell, string name)
    {
        foreach (var line in (shell ?? "").Split('\n'))
            if (line.StartsWith(name + "=", StringComparison.Ordinal) && int.TryParse(line.AsSpan(name.Length + 1), out var value))
                return value;
        return null;
    }

    public void Release()
    {
        if (down) Xdotool("mouseup", "1");
        down = false;
    }

    private string? Xdotool(params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.Environment["DISPLAY"] = screen.Display;
            if (screen.Authority != null) start.Environment["XAUTHORITY"] = screen.Authority;
            foreach (var a in args) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            var text = process.StandardOutput.ReadToEnd();
            process.WaitForExit(2000);
            return process.ExitCode == 0 ? text : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}
