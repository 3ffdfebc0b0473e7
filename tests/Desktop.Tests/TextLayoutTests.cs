/*
 * Checks where TextLayout puts glyphs for given runs, box and alignment. HalfWidth replaces real
 * font metrics, so at size 20 each character is 10 wide and positions can be worked out by hand.
 * Most cases go through Lay, then read Glyphs and LineCount.
 */
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.UI;
using Xunit;

namespace SkewerStreet.Desktop.Tests;

public sealed class TextLayoutTests
{
    /// <summary>Every character is exactly half the size wide: layouts come out in round numbers.</summary>
    private sealed class HalfWidth : IGlyphMetrics
    {
        public float Advance(int codepoint, float size) => size / 2;
    }

    private static readonly Color Red = new(1, 0, 0);
    private readonly TextLayout layout = new();

    /// <summary>
    /// Lays one white run at size 20 in a box with its corner at (10, 20). It returns the layout
    /// field itself, so a test can also read LineCount from the field afterwards.
    /// </summary>
    private TextLayout Lay(string text, TextAlignment alignment, float width = 200, float height = 100)
    {
        layout.Layout([new TextRun(text, Color.White)], 10, 20, width, height, 20, alignment, new HalfWidth());
        return layout;
    }

    [Theory]
    // a 4-character line is 40 wide and 20 tall in a 200 x 100 rect at (10, 20)
    [InlineData(TextAlignment.UpperLeft, 10, 20)]
    [InlineData(TextAlignment.UpperCenter, 90, 20)]
    [InlineData(TextAlignment.UpperRight, 170, 20)]
    [InlineData(TextAlignment.MiddleLeft, 10, 60)]
    [InlineData(TextAlignment.MiddleCenter, 90, 60)]
    [InlineData(TextAlignment.LowerRight, 170, 100)]
    [InlineData(TextAlignment.LowerCenter, 90, 100)]
    public void A_line_sits_where_its_alignment_puts_it(TextAlignment alignment, float x, float y)
    {
        // The first glyph holds the line's left and top. Centred across, x is 10 + (200 - 40) / 2
        // = 90; in the middle, y is 20 + (100 - 20) / 2 = 60.
        var first = Lay("+120", alignment).Glyphs[0];

        Assert.Equal((x, y), (first.X, first.Y));
    }

    [Fact]
    public void Line_breaks_start_new_lines_each_aligned_on_its_own()
    {
        var glyphs = Lay("ab\r\nabcd", TextAlignment.MiddleCenter).Glyphs;

        // Two lines: 20 + 1.15 * 20 = 43 tall, centred in 100.
        Assert.Equal(2, layout.LineCount);
        // x is 10 + (200 - 20) / 2 = 100 and y is 20 + (100 - 43) / 2 = 48.5. The \r\n is one
        // break and adds no glyph, so index 2 opens the second line.
        Assert.Equal((100f, 48.5f), (glyphs[0].X, glyphs[0].Y));
        Assert.Equal('a', glyphs[2].Codepoint);
        Assert.Equal((90f, 48.5f + 23), (glyphs[2].X, glyphs[2].Y));
    }

    [Fact]
    public void Long_lines_wrap_at_the_last_space_that_fits()
    {
        // 10 per character, 60 wide: "grill" (50) fits, "grill meat" (100) does not.
        var glyphs = Lay("grill meat now", TextAlignment.UpperLeft, width: 60).Glyphs;

        Assert.Equal(3, layout.LineCount);
        // The space at a break keeps its place in Glyphs: "grill" is 0 to 4, the space 5, 'm' 6.
        // Lines are 23 apart, so y goes 20, 43, 66.
        var m = glyphs[6];
        Assert.Equal(('m', 10f, 43f), ((char)m.Codepoint, m.X, m.Y));
        var n = glyphs[11];
        Assert.Equal(('n', 10f, 66f), ((char)n.Codepoint, n.X, n.Y));
    }

    [Fact]
    public void A_word_longer_than_the_rect_runs_over_instead_of_breaking()
    {
        // Nine characters take 90 in a width of 30, with no space to break at.
        Lay("skewering", TextAlignment.UpperLeft, width: 30);

        Assert.Equal(1, layout.LineCount);
    }

    [Fact]
    public void Runs_flow_on_one_line_and_keep_their_colour()
    {
        layout.Layout([new TextRun("+5 ", Color.White), new TextRun("X2", Red)], 0, 0, 200, 50, 20, TextAlignment.UpperLeft, new HalfWidth());

        var glyphs = layout.Glyphs;
        Assert.Equal(5, glyphs.Length);
        // Run is the index of the run a glyph came from. The second run starts where the first
        // ended: three characters, the space included, put X at 30.
        Assert.Equal((1, 30f), (glyphs[3].Run, glyphs[3].X));
        Assert.Equal(0, glyphs[2].Run);
    }

    [Fact]
    public void Characters_beyond_the_basic_plane_are_one_glyph()
    {
        // The middle character is a surrogate pair, so four UTF-16 chars must give three glyphs.
        var glyphs = Lay("a\U0001F356b", TextAlignment.UpperLeft).Glyphs;

        Assert.Equal(3, glyphs.Length);
        Assert.Equal(0x1F356, glyphs[1].Codepoint);
    }

    [Fact]
    public void Empty_text_lays_out_nothing()
    {
        Assert.Equal(0, Lay("", TextAlignment.MiddleCenter).Glyphs.Length);
    }
}
