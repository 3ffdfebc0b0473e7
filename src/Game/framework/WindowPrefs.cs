using System.Text;
using System.Text.Json;
using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Game.framework;

/// <summary>
/// Where and how big the desktop window was: its size, its top-left corner on the desktop, whether it was full
/// screen and on which monitor. Kept in a small file of the game's own in the data folder, apart from the save, so a
/// broken save never loses the window and a broken window file never touches the save.
/// </summary>
public sealed class WindowPrefs
{
    public const string FileName = "settings.json";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinSide = 64;
    public const int MaxSide = 8192;
    /// <summary>A corner that was never set: the window opens centred on its monitor.</summary>
    public const int Unplaced = int.MinValue;
    /// <summary>What the file may hold: the game writes about a hundred bytes.</summary>
    public const long MaxFileBytes = 4096;

    /// <summary>The sizes the settings window steps through; the desktop shrinks one that does not fit the monitor.</summary>
    public static readonly (int Width, int Height)[] Sizes = { (540, 960), (720, 1280), (900, 1600), (1080, 1920) };

    /// <summary>The shares of the window's resolution the 3D view may be drawn at, full first.</summary>
    public static readonly float[] RenderScales = { 1f, 0.85f, 0.7f, 0.6f, 0.5f };
    public const float MinRenderScale = 0.5f;
    public const float MaxRenderScale = 1f;

    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public int X { get; set; } = Unplaced;
    public int Y { get; set; } = Unplaced;
    public bool FullScreen { get; set; }
    public int Monitor { get; set; }

    /// <summary>Whether the desktop picks the 3D view's resolution to hold 60 frames a second.</summary>
    public bool AutoRenderScale { get; set; } = true;

    /// <summary>The 3D view's resolution as a share of the window's, when not automatic.</summary>
    public float RenderScale { get; set; } = MaxRenderScale;

    /// <summary>Whether the window is made with 4x multisampling (smooth edges); read when the game starts.</summary>
    public bool Msaa { get; set; } = true;

    /// <summary>True when the size came from the file: the player's own (or the last run's) rather than the default.</summary>
    public bool SizeSaved { get; set; }

    public WindowPrefs Copy() => (WindowPrefs)MemberwiseClone();

    /// <summary>Sets <paramref name="other"/> to these settings, for a reader that looks every frame and keeps its own.</summary>
    public void CopyTo(WindowPrefs other)
    {
        other.Width = Width;
        other.Height = Height;
        other.X = X;
        other.Y = Y;
        other.FullScreen = FullScreen;
        other.Monitor = Monitor;
    }

    public bool SameAs(WindowPrefs other)
        => Width == other.Width && Height == other.Height && X == other.X && Y == other.Y
           && FullScreen == other.FullScreen && Monitor == other.Monitor
           && AutoRenderScale == other.AutoRenderScale && RenderScale == other.RenderScale && Msaa == other.Msaa;

    /// <summary>The file's settings; the defaults, with one log line saying why, when it is missing, empty or malformed.</summary>
    public static WindowPrefs Load(string? path, Log log)
    {
        if (path == null) return new WindowPrefs();
        string text;
        try
        {
            if (!File.Exists(path))
            {
                log.Info($"Window settings: no {FileName} yet; the window opens at its default size.");
                return new WindowPrefs();
            }
            if (SmallFile.ReadCapped(path, MaxFileBytes, log, "Window settings") is not { } read) return new WindowPrefs();
            text = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window settings: {path} could not be read ({e.Message}); using the defaults.");
            return new WindowPrefs();
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            log.Warning($"Window settings: {path} is empty; using the defaults.");
            return new WindowPrefs();
        }
        if (TryParse(text, out var prefs, out var problem))
        {
            var share = prefs.RenderScale;
            var kept = float.IsFinite(share) ? Math.Clamp(share, MinRenderScale, MaxRenderScale) : MaxRenderScale;
            if (kept != share)
            {
                log.Warning($"Window settings: render scale {share} in {path} is outside {MinRenderScale} to {MaxRenderScale}; using {kept}.");
                prefs.RenderScale = kept;
            }
            return prefs;
        }
        log.Warning($"Window settings: {path} is malformed ({problem}); using the defaults.");
        return new WindowPrefs();
    }

    public static bool TryParse(string text, out WindowPrefs prefs, out string problem)
    {
        prefs = new WindowPrefs();
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }
            var read = new WindowPrefs
            {
                Width = Int(root, "width", DefaultWidth),
                Height = Int(root, "height", DefaultHeight),
                X = Int(root, "x", Unplaced),
                Y = Int(root, "y", Unplaced),
                FullScreen = root.TryGetProperty("fullScreen", out var fs) && fs.GetBoolean(),
                Monitor = Int(root, "monitor", 0),
                AutoRenderScale = !root.TryGetProperty("autoRenderScale", out var auto) || auto.GetBoolean(),
                RenderScale = root.TryGetProperty("renderScale", out var scale) ? scale.GetSingle() : MaxRenderScale,
                SizeSaved = root.TryGetProperty("width", out _) && root.TryGetProperty("height", out _),
                Msaa = !root.TryGetProperty("msaa", out var msaa) || msaa.GetBoolean(),
            };
            if (read.Width is < MinSide or > MaxSide || read.Height is < MinSide or > MaxSide)
            {
                problem = $"size {read.Width}x{read.Height} is outside {MinSide} to {MaxSide}";
                return false;
            }
            if (read.Monitor < 0)
            {
                problem = $"monitor {read.Monitor} is negative";
                return false;
            }
            prefs = read;
            problem = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static int Int(JsonElement root, string name, int fallback)
        => root.TryGetProperty(name, out var v) ? v.GetInt32() : fallback;

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            if (X != Unplaced && Y != Unplaced)
            {
                w.WriteNumber("x", X);
                w.WriteNumber("y", Y);
            }
            w.WriteBoolean("fullScreen", FullScreen);
            w.WriteNumber("monitor", Monitor);
            w.WriteBoolean("autoRenderScale", AutoRenderScale);
            w.WriteNumber("renderScale", RenderScale);
            w.WriteBoolean("msaa", Msaa);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes the file whole (a new file moved over the old), so a crash mid-write leaves the last good one.</summary>
    public void Save(string? path, Log log) => SmallFile.Write(path, ToJson(), log, "Window settings");
}
