using SkewerStreet.Engine.UI;

namespace SkewerStreet.Desktop;

/// <summary>
/// Places the characters of a label's coloured runs in its rect: lines end at line breaks and, when a line grows
/// wider than the rect, at its last space (a single word too long for the rect runs over rather than being cut),
/// then the block of lines is aligned in the rect. The space a line was broken at stays in the list unplaced;
/// spaces draw nothing. Works in window pixels, y down. Reused from label to label, it
/// allocates nothing once its buffers have grown.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line pitch as a share of the font size.</summary>
    public const float LineSpacing = 1.15f;

    private PlacedGlyph[] glyphs = new PlacedGlyph[256];
    private Line[] lines = new Line[16];
    private int glyphCount;
    private int lineCount;

    private record struct Line(int Start, int End, float Width);

    public ReadOnlySpan<PlacedGlyph> Glyphs => glyphs.AsSpan(0, glyphCount);
    public int LineCount => lineCount;

    public void Layout(IReadOnlyList<TextRun> runs, float left, float top, float width, float height, float size, TextAlignment alignment, IGlyphMetrics metrics)
    {
        glyphCount = 0;
        lineCount = 0;
        var lineStart = 0;
        var pen = 0f;
        var lastSpace = -1;

        for (var r = 0; r < runs.Count; r++)
        {
            var text = runs[r].Text;
            for (var i = 0; i < text.Length; i++)
            {
                int codepoint = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                    codepoint = char.ConvertToUtf32(text[i], text[++i]);
                if (codepoint == '\r') continue;
                if (codepoint == '\n')
                {
                    EndLine(lineStart, glyphCount, pen);
                    lineStart = glyphCount;
                    pen = 0;
                    lastSpace = -1;
                    continue;
                }
                var advance = metrics.Advance(codepoint, size);
                if (codepoint == ' ') lastSpace = glyphCount;
                Add(new PlacedGlyph(codepoint, pen, 0, r));
                pen += advance;
                if (width > 0 && pen > width && lastSpace > lineStart && codepoint != ' ')
                {
                    // Break at the last space: it ends this line unseen, the word after it opens the next.
                    EndLine(lineStart, lastSpace, glyphs[lastSpace].X);
                    var shift = glyphs[lastSpace + 1].X;
                    for (var g = lastSpace + 1; g < glyphCount; g++) glyphs[g] = glyphs[g] with { X = glyphs[g].X - shift };
                    pen -= shift;
                    lineStart = lastSpace + 1;
                    lastSpace = -1;
                }
            }
        }
        EndLine(lineStart, glyphCount, pen);
        Align(left, top, width, height, size, alignment);
    }

    private void Align(float left, float top, float width, float height, float size, TextAlignment alignment)
    {
        var pitch = size * LineSpacing;
        var blockHeight = (lineCount - 1) * pitch + size;
        var y = top + alignment switch
        {
            TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => (height - blockHeight) / 2,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => height - blockHeight,
            _ => 0,
        };
        for (var l = 0; l < lineCount; l++)
        {
            var line = lines[l];
            var x = left + alignment switch
            {
                TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => (width - line.Width) / 2,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => width - line.Width,
                _ => 0,
            };
            for (var g = line.Start; g < line.End; g++) glyphs[g] = glyphs[g] with { X = glyphs[g].X + x, Y = y + l * pitch };
        }
    }

    private void EndLine(int start, int end, float lineWidth)
    {
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[lineCount++] = new Line(start, end, lineWidth);
    }

    private void Add(PlacedGlyph glyph)
    {
        if (glyphCount == glyphs.Length) Array.Resize(ref glyphs, glyphs.Length * 2);
        glyphs[glyphCount++] = glyph;
    }
}
