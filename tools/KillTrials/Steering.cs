using System.Diagnostics;

namespace SkewerStreet.KillTrials;

/// <summary>
/// Random finger drags on the game's window through xdotool, so the cook walks, collects money and pays into pads
/// while the trial runs. Without xdotool the game runs on its waiters alone.
/// </summary>
internal sealed class Steering((string Display, string? Authority) screen, Random random)
{
    private double nextMove;
    private bool down;
    private string? window;

    public void Tick(double now)
    {
        if (now < nextMove) return;
        nextMove = now + 0.3 + random.NextDouble() * 1.2;
        window ??= Xdotool("search", "--name", "Skewer Street")?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        if (window == null) return;
        var (x, y) = (100 + random.Next(340), 300 + random.Next(600));
        Xdotool("mousemove", "--window", window, x.ToString(), y.ToString());
        if (!down)
        {
            Xdotool("mousedown", "1");
            down = true;
        }
        else if (random.Next(3) == 0)
        {
            // Let go for a moment: standing still on a pad is how the cook pays.
            Xdotool("mouseup", "1");
            down = false;
        }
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
