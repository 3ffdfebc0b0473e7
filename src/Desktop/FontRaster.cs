using Raylib_cs;

namespace SkewerStreet.Desktop;

/// <summary>
/// The CPU half of a font: glyphs rasterised into an atlas with its mipmaps made on the CPU, which needs no GL
/// context, so it can be made on another thread while the window opens. The software GL builds mipmaps of an atlas
/// this size far slower than the CPU does.
/// </summary>
internal sealed unsafe class FontRaster
{
    private const int GlyphPadding = 4;

    private FontRaster(string path, int size, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        Path = path;
        Size = size;
        this.glyphs = glyphs;
        this.recs = recs;
        Count = count;
        this.atlas = atlas;
    }

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    public string Path { get; }
    public int Size { get; }
    public int Count { get; }

    /// <summary>The atlas of <paramref name="codepoints"/> from the font file; null when it cannot be read.</summary>
    public static FontRaster? Render(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        Raylib.ImageMipmaps(&atlas);
        return new FontRaster(path, size, glyphs, recs, codepoints.Length, atlas);
    }

    /// <summary>Uploads the atlas (on the GL thread) and hands the glyphs over to the font, which frees them with itself.</summary>
    public Font Upload()
    {
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        atlas = default;
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        return font;
    }
}
