using System.Numerics;
using Raylib_cs;
using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Desktop;

/// <summary>
/// The UI's typeface: a TrueType font found on the machine, rasterised once at a large size and scaled down with
/// mipmaps; the first atlas is made off the GL thread (<see cref="Prepare"/>) while the window opens. Characters outside the loaded set are noted while laying out and the atlas is rebuilt with them at the
/// end of the frame, so a new symbol costs one rebuild, not one per frame. Without a font file Raylib's built-in
/// pixel font is used.
/// </summary>
internal sealed class UiFont : IGlyphMetrics, IDisposable
{
    private const int AtlasSize = 64;

    // Bold reads better at small sizes over a busy scene.
    private static readonly string[] PreferredFiles =
    [
        "DejaVuSans-Bold.ttf", "DejaVuSans.ttf", "LiberationSans-Bold.ttf", "LiberationSans-Regular.ttf",
        "NotoSans-Bold.ttf", "NotoSans-Regular.ttf", "FreeSansBold.ttf", "FreeSans.ttf",
        "arialbd.ttf", "arial.ttf", "Arial Bold.ttf", "Arial.ttf", "segoeuib.ttf", "segoeui.ttf",
    ];

    private readonly string? path;
    private readonly Log log;
    private readonly HashSet<int> loaded = new();
    private readonly HashSet<int> wanted = new();
    private Font font;
    private bool ownsFont;

    /// <param name="prepared">What <see cref="Prepare"/> made; null finds and renders the font here.</param>
    public UiFont(Log log, PreparedFont? prepared = null)
    {
        this.log = log;
        loaded.UnionWith(FirstCodepoints());
        prepared ??= Prepare();
        path = prepared.Path;
        if (path == null) log.Warning("No TrueType font found on this machine; the UI uses the built-in pixel font.");
        else log.Info($"UI font: {path}");
        Load(prepared.Raster);
    }

    /// <summary>Finds the font file and renders the first atlas; needs no window, so it may run on any thread.</summary>
    public static PreparedFont Prepare()
    {
        var file = FindFontFile();
        return new PreparedFont(file, file == null ? null : FontRaster.Render(file, AtlasSize, FirstCodepoints().ToArray()));
    }

    private static HashSet<int> FirstCodepoints()
    {
        var set = new HashSet<int>();
        for (var c = 32; c < 127; c++) set.Add(c);
        for (var c = 160; c < 256; c++) set.Add(c);
        foreach (var c in "€…•→←↑↓★☆✓✔✕✖−–—‘’“”™©®°·") set.Add(c);
        return set;
    }

    public float Advance(int codepoint, float size)
    {
        if (!loaded.Contains(codepoint) && path != null) wanted.Add(codepoint);
        var index = Raylib.GetGlyphIndex(font, codepoint);
        unsafe
        {
            var advance = font.Glyphs[index].AdvanceX;
            return (advance == 0 ? font.Recs[index].Width : advance) * size / font.BaseSize;
        }
    }

    public void Draw(int codepoint, Vector2 topLeft, float size, Color color)
        => Raylib.DrawTextCodepoint(font, codepoint, topLeft, size, color);

    /// <summary>Rebuilds the atlas if the frame met characters it lacks.</summary>
    public void EndFrame()
    {
        if (wanted.Count == 0) return;
        loaded.UnionWith(wanted);
        wanted.Clear();
        Unload();
        Load();
    }

    private void Load(FontRaster? raster = null)
    {
        if (path == null)
        {
            font = Raylib.GetFontDefault();
            ownsFont = false;
            return;
        }
        if (raster == null)
        {
            var codepoints = new int[loaded.Count];
            loaded.CopyTo(codepoints);
            raster = FontRaster.Render(path, AtlasSize, codepoints);
        }
        font = raster?.Upload() ?? default;
        if (raster == null || !Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            if (raster != null) Raylib.UnloadFont(font);
            log.Warning($"Could not load the font {path}; the UI uses the built-in pixel font.");
            font = Raylib.GetFontDefault();
            ownsFont = false;
            return;
        }
        ownsFont = true;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
    }

    private void Unload()
    {
        if (ownsFont) Raylib.UnloadFont(font);
        ownsFont = false;
    }

    public void Dispose() => Unload();

    private static string? FindFontFile()
    {
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        string? anyTrueType = null;
        foreach (var dir in FontFolders())
        {
            if (!Directory.Exists(dir)) continue;
            try
            {
                foreach (var file in Directory.EnumerateFiles(dir, "*.ttf", SearchOption.AllDirectories))
                {
                    found.TryAdd(Path.GetFileName(file), file);
                    anyTrueType ??= file;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable font folder is no reason to give up on the others.
            }
        }
        foreach (var name in PreferredFiles)
            if (found.TryGetValue(name, out var file)) return file;
        return anyTrueType;
    }

    private static IEnumerable<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        yield return Path.Combine(home, ".local/share/fonts");
        yield return Path.Combine(home, ".fonts");
        yield return "/System/Library/Fonts";
        yield return "/Library/Fonts";
    }
}
