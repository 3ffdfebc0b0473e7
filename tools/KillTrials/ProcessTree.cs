using System.Globalization;

namespace SkewerStreet.KillTrials;

/// <summary>Finds the game below xvfb-run in /proc: the process to kill is the game itself, not its launcher.</summary>
internal static class ProcessTree
{
    public static int? FindGame(int launcher) => Find(launcher, (comm, cmdline) => comm == "dotnet" && cmdline.Contains("SkewerStreet.dll"));

    /// <summary>The X display the launcher's Xvfb serves (xvfb-run -a picks a free one), as ":N", with its authority file.</summary>
    public static (string Display, string? Authority)? FindDisplay(int launcher)
    {
        var xvfb = Find(launcher, (comm, _) => comm == "Xvfb");
        if (xvfb == null) return null;
        try
        {
            var args = File.ReadAllText($"/proc/{xvfb}/cmdline").Split('\0');
            var display = args.FirstOrDefault(a => a.StartsWith(':'));
            if (display == null) return null;
            var auth = Array.IndexOf(args, "-auth");
            return (display, auth >= 0 && auth + 1 < args.Length ? args[auth + 1] : null);
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static int? Find(int launcher, Func<string, string, bool> wanted)
    {
        var pending = new Queue<int>([launcher]);
        while (pending.Count > 0)
        {
            var pid = pending.Dequeue();
            try
            {
                var comm = File.ReadAllText($"/proc/{pid}/comm").Trim();
                if (wanted(comm, File.ReadAllText($"/proc/{pid}/cmdline"))) return pid;
                foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
                    foreach (var child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                        pending.Enqueue(int.Parse(child, CultureInfo.InvariantCulture));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Gone meanwhile.
            }
        }
        return null;
    }
}
