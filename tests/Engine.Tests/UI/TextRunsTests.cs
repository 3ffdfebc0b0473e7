/*
 * Checks how Text splits its value into coloured runs, how the text's own colour mixes into them,
 * and when the parse is repeated. Describe flattens runs to text@colour pieces, so one string
 * comparison covers the split, the order and the colours.
 */
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using Xunit;

namespace SkewerStreet.Engine.Tests.UI;

public class TextRunsTests
{
    /// <summary>
    /// Colours are written as red, green, blue and alpha, two hex digits each. White is what
    /// untagged text gets while Text.Color is left at its default.
    /// </summary>
    private const string W = "#FFFFFFFF";
    private const string Red = "#FF0000FF";
    private const string Blue = "#0000FFFF";

    private static Text NewText(string value)
    {
        var ui = new UIFixture();
        var text = new Node("Label", ui.Canvas("Canvas")).AddComponent<Text>();
        text.Value = value;
        return text;
    }

    /// <summary>Runs written as text@colour joined by '|'.</summary>
    private static string Describe(IReadOnlyList<TextRun> runs)
        => string.Join("|", runs.Select(r => $"{r.Text}@{r.Color.ToHex()}"));

    /// <summary>
    /// Open colours behave as a stack. In the nested case blue covers b, its closing tag brings red
    /// back for c, and the second closing tag brings white back for d. Where only one closing tag
    /// follows red and blue, it ends blue alone. Neighbouring runs of equal colour are merged, so
    /// two red pieces become one "ab", and a tag pair with nothing inside leaves no run. Six hex
    /// digits get full alpha and three are rejected. A rejected opening tag opens nothing, so the
    /// closing tag after it stays visible too.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("plain", "plain@" + W)]
    [InlineData("a<color=#FF0000>b</color>c", "a@" + W + "|b@" + Red + "|c@" + W)]
    [InlineData("<color=#00FF0080>half</color>", "half@#00FF0080")]
    [InlineData("<color=red>r</color>", "r@" + Red)]
    [InlineData("<COLOR=Blue>b</COLOR>", "b@" + Blue)]
    [InlineData("<color=\"#0000FF\">q</color>", "q@" + Blue)]
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", "a@" + Red + "|b@" + Blue + "|c@" + Red + "|d@" + W)]
    [InlineData("<color=red>a</color><color=red>b</color>", "ab@" + Red)]
    [InlineData("a<color=red></color>b", "ab@" + W)]
    [InlineData("<b>bold</b> <size=40>big</size>", "<b>bold</b> <size=40>big</size>@" + W)]
    [InlineData("<color=red>never closed", "never closed@" + Red)]
    [InlineData("+100 <color=green>X2", "+100 @" + W + "|X2@#008000FF")]
    [InlineData("stray</color>close", "stray</color>close@" + W)]
    [InlineData("<color=#GG0000>bad hex</color>", "<color=#GG0000>bad hex</color>@" + W)]
    [InlineData("<color=#FFF>short hex</color>", "<color=#FFF>short hex</color>@" + W)]
    [InlineData("<color=chartreuse>unknown</color>", "<color=chartreuse>unknown</color>@" + W)]
    [InlineData("<color=red>outer open<color=blue>inner</color>", "outer open@" + Red + "|inner@" + Blue)]
    [InlineData("1 < 2 <color=red>x</color> > 0", "1 < 2 @" + W + "|x@" + Red + "| > 0@" + W)]
    [InlineData("<<color=red>x</color>", "<@" + W + "|x@" + Red)]
    [InlineData("cut <color=red", "cut <color=red@" + W)]
    public void Value_is_split_into_coloured_runs_open_colours_run_on_and_malformed_tags_stay_visible(string value, string expected)
        => Assert.Equal(expected, Describe(NewText(value).Runs));

    [Fact]
    public void Without_rich_text_tags_are_plain_characters()
    {
        var text = NewText("<color=red>x</color>");
        // The flag is switched after the value is set, so the runs must follow it and not only the
        // value.
        text.RichText = false;
        Assert.Equal("<color=red>x</color>@" + W, Describe(text.Runs));
    }

    [Fact]
    public void Text_alpha_fades_tagged_runs_too()
    {
        var text = NewText("a<color=#FF000080>b</color>");
        text.Color = new Color(0, 0, 0, 0.5f);
        var runs = text.Runs;
        // Untagged text takes the text's alpha as it is. A tagged run keeps its own red, green and
        // blue and multiplies the alphas: hex 80 is 128, so 0.5 * 128 / 255 is about 0.251.
        Assert.Equal(0.5f, runs[0].Color.A, 3);
        Assert.Equal(0.5f * 128f / 255f, runs[1].Color.A, 3);
    }

    [Fact]
    public void Runs_are_parsed_again_only_after_a_change()
    {
        var text = NewText("a<color=red>b</color>");
        var first = text.Runs;
        var firstRun = first[0];

        // Assigning an equal value is not a change, so the same list and the same run strings must
        // come back.
        text.Value = "a<color=red>b</color>";
        Assert.Same(first, text.Runs);
        Assert.Same(firstRun.Text, text.Runs[0].Text);

        // The runs were already parsed above, so reading them a hundred times must not allocate a
        // single byte on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) _ = text.Runs;
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        // Only the untagged run turns green, as the tagged one has its own colour. The alpha left
        // out here counts as 1.
        text.Color = new Color(0, 1, 0);
        Assert.Equal("a@#00FF00FF|b@" + Red, Describe(text.Runs));

        text.Value = "c";
        Assert.Equal("c@#00FF00FF", Describe(text.Runs));
    }
}
