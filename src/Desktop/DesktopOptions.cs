namespace SkewerStreet.Desktop;

/// <summary>The command line of the game window.</summary>
public sealed record DesktopOptions
{
    public const string Usage = "usage: SkewerStreet [--frames N] [--screenshot FILE.png] [--data-dir DIR] [--size WIDTHxHEIGHT] [--commit-journal FILE] [--bench] [--no-msaa] [--pad-glyphs] [--render-scale S] [--help]";

    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 8192;

    /// <summary>Print the usage line and exit.</summary>
    public bool Help { get; init; }

    /// <summary>Run this many frames at a fixed 1/60 s each, then exit; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where the last frame is saved as a PNG picture, if anywhere.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The window's size in pixels instead of the default portrait one fitted to the screen.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Print the time to the first frame and, after a counted run, the frame-time figures, on standard output.</summary>
    public bool Bench { get; init; }

    /// <summary>Draw without multisampling, for machines that cannot afford it.</summary>
    public bool NoMsaa { get; init; }

    /// <summary>Start as if the last input came from a pad, glyphs shown: for pictures taken where no pad is plugged in.</summary>
    public bool PadGlyphs { get; init; }

    /// <summary>The 3D view's resolution as a share of the window's for this run, instead of the settings' own.</summary>
    public float? RenderScale { get; init; }

    /// <summary>Where the save and the logs live.</summary>
    public string DataDir { get; init; } = DefaultDataDir();

    /// <summary>Where every save commit is journalled, for the harness that kills the game; null keeps no journal.</summary>
    public string? CommitJournal { get; init; }

    public static string DefaultDataDir()
        => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "skewer-street");

    /// <summary>Reads <paramref name="args"/>; on a bad option returns false with a message naming it.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
            {
                options = options with { Help = true };
                continue;
            }
            if (name is "--bench" or "--no-msaa" or "--pad-glyphs")
            {
                options = name switch
                {
                    "--bench" => options with { Bench = true },
                    "--no-msaa" => options with { NoMsaa = true },
                    _ => options with { PadGlyphs = true },
                };
                continue;
            }
            if (name is not ("--frames" or "--screenshot" or "--data-dir" or "--size" or "--commit-journal" or "--render-scale"))
            {
                error = $"unknown option '{name}'";
                return false;
            }
            if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"option '{name}' needs a value";
                return false;
            }
            var value = args[++i];
            switch (name)
            {
                case "--frames":
                    if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{value}'";
                        return false;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--size":
                    if (!TryParseSize(value, out var size))
                    {
                        error = $"--size needs WIDTHxHEIGHT in pixels, each from {MinWindowSide} to {MaxWindowSide}, not '{value}'";
                        return false;
                    }
                    options = options with { WindowSize = size };
                    break;
                case "--render-scale":
                    if (!float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var scale) || !float.IsFinite(scale))
                    {
                        error = $"--render-scale needs a number such as 0.75, not '{value}'";
                        return false;
                    }
                    options = options with { RenderScale = scale };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = value };
                    break;
                case "--commit-journal":
                    options = options with { CommitJournal = value };
                    break;
                default:
                    options = options with { DataDir = value };
                    break;
            }
        }
        return true;
    }

    private static bool TryParseSize(string value, out (int Width, int Height) size)
    {
        size = default;
        var x = value.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        if (x < 0) return false;
        var style = System.Globalization.NumberStyles.None;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (!int.TryParse(value.AsSpan(0, x), style, culture, out var w) || !int.TryParse(value.AsSpan(x + 1), style, culture, out var h)) return false;
        if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide) return false;
        size = (w, h);
        return true;
    }
}
