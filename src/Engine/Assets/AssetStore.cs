using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Engine.Assets;

/// <summary>
/// Reads the game's files from one assets folder by logical path ("ui/Win_MainWindow", no extension).
/// Paths also come from data files, so none may reach outside the folder. Templates are compiled once and cached.
/// </summary>
public sealed class AssetStore
{
    private readonly Log log;
    private readonly object gate = new();
    // A failed template stays cached as null so a broken file is reported once, not on every spawn.
    private readonly Dictionary<string, Template?> templates = new(StringComparer.Ordinal);
    private readonly List<string> loading = new();

    public AssetStore(string rootFolder, Log log)
    {
        RootFolder = Path.GetFullPath(rootFolder);
        this.log = log;
    }

    /// <summary>The "assets" folder beside the running binary.</summary>
    public static string DefaultRoot() => Path.Combine(AppContext.BaseDirectory, "assets");

    public string RootFolder { get; }

    internal Log Log => log;

    /// <summary>The text of <c>path.txt</c>, else of the file named exactly <paramref name="path"/>; null when neither exists.</summary>
    public string? LoadText(string path)
    {
        if (!TryLocate(path, out var key)) return null;
        var file = FileFor(key + ".txt");
        if (!File.Exists(file))
        {
            file = FileFor(key);
            if (!File.Exists(file)) return null;
        }
        return ReadFile(file, key);
    }

    /// <summary>Bytes a template file may hold: a hundred times the biggest the game ships.</summary>
    public const long MaxTemplateBytes = 4 << 20;

    /// <summary>The template in <c>path.json</c>; null when it is missing or malformed (malformed files are logged once).</summary>
    public Template? LoadTemplate(string path)
        => TryLocate(path, out var key) ? GetTemplate(key, out _) : null;

    public bool Exists(string path)
        => TryLocate(path, out var key)
           && (File.Exists(FileFor(key + ".txt")) || File.Exists(FileFor(key + ".json")) || File.Exists(FileFor(key)));

    /// <summary>The full file name of <c>path</c> plus the first of <paramref name="extensions"/> that exists, or null.</summary>
    public string? FindFile(string path, IReadOnlyList<string> extensions)
    {
        if (!TryLocate(path, out var key)) return null;
        foreach (var extension in extensions)
        {
            var file = FileFor(key + extension);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    internal Template? GetTemplate(string key, out TemplateStatus status)
    {
        lock (gate)
        {
            if (templates.TryGetValue(key, out var cached))
            {
                status = cached == null ? TemplateStatus.Failed : TemplateStatus.Loaded;
                return cached;
            }
            if (loading.Contains(key))
            {
                status = TemplateStatus.Cycle;
                return null;
            }
            var file = FileFor(key + ".json");
            if (!File.Exists(file))
            {
                status = TemplateStatus.Missing;
                return null;
            }

            Template? template = null;
            var length = new FileInfo(file).Length;
            var text = length <= MaxTemplateBytes ? ReadFile(file, key + ".json") : null;
            if (length > MaxTemplateBytes)
                log.Error($"Template {key}.json: {length} bytes, more than the {MaxTemplateBytes} a template may hold; refused, nothing of it is built");
            if (text != null)
            {
                loading.Add(key);
                try { template = TemplateParser.Parse(this, key, text); }
                finally { loading.RemoveAt(loading.Count - 1); }
            }
            templates[key] = template;
            status = template == null ? TemplateStatus.Failed : TemplateStatus.Loaded;
            return template;
        }
    }

    /// <summary>"a -> b -> a" for a template that <paramref name="key"/> is already being loaded under.</summary>
    internal string DescribeCycle(string key)
        => string.Join(" -> ", loading.Skip(loading.IndexOf(key))) + " -> " + key;

    /// <summary>
    /// Turns a logical path into the cache key ("a/b", forward slashes, no empty or "." steps);
    /// false for empty, rooted or climbing paths and anything else that would land outside the folder.
    /// </summary>
    internal bool TryNormalize(string path, out string key)
    {
        key = "";
        if (string.IsNullOrWhiteSpace(path)) return false;
        var slashed = path.Replace('\\', '/');
        if (slashed.StartsWith('/') || Path.IsPathRooted(path)) return false;

        var steps = new List<string>();
        foreach (var step in slashed.Split('/'))
        {
            if (step.Length == 0 || step == ".") continue;
            if (step == "..") return false;
            steps.Add(step);
        }
        if (steps.Count == 0) return false;
        key = string.Join('/', steps);

        try
        {
            var full = Path.GetFullPath(FileFor(key));
            return full.StartsWith(RootFolder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    private bool TryLocate(string path, out string key)
    {
        if (TryNormalize(path, out key)) return true;
        log.Error($"Asset path \"{path}\" does not name a file inside the assets folder; refused.");
        return false;
    }

    private string FileFor(string relative) => Path.Combine(RootFolder, relative);

    private string? ReadFile(string file, string name)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot read asset {name}: {e.Message}");
            return null;
        }
    }
}
