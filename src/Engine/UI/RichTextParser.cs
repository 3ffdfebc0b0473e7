using System.Text;
using SkewerStreet.Engine.Core;

namespace SkewerStreet.Engine.UI;

/// <summary>
/// Splits label text on colour tags. Only a colour tag with a readable colour counts as markup: an opening tag
/// left open colours the rest of the text (the game's own "+100 <color=green>X2" relies on that); anything else
/// between angle brackets, and a close without an opening, stays in the text as written so a typo shows up on
/// screen instead of eating the label.
/// </summary>
internal static class RichTextParser
{
    private const string OpenPrefix = "color=";
    private const string CloseTag = "/color";

    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["white"] = Color.White,
        ["red"] = new(1f, 0f, 0f),
        ["green"] = new(0f, 128f / 255f, 0f),
        ["lime"] = new(0f, 1f, 0f),
        ["blue"] = new(0f, 0f, 1f),
        ["yellow"] = new(1f, 1f, 0f),
        ["orange"] = new(1f, 165f / 255f, 0f),
        ["cyan"] = new(0f, 1f, 1f),
        ["magenta"] = new(1f, 0f, 1f),
        ["purple"] = new(128f / 255f, 0f, 128f / 255f),
        ["brown"] = new(165f / 255f, 42f / 255f, 42f / 255f),
        ["grey"] = new(128f / 255f, 128f / 255f, 128f / 255f),
        ["gray"] = new(128f / 255f, 128f / 255f, 128f / 255f),
    };

    // The working lists of one parse, kept per thread (the game and the renderer both read labels) for the next.
    [ThreadStatic] private static Scratch? scratch;

    private sealed class Scratch
    {
        public readonly List<Tag> Tags = new();
        public readonly Stack<int> Open = new();
        public readonly Stack<Color> Colors = new();
        public readonly StringBuilder Text = new();
    }

    private record struct Tag(int Start, int Length, bool Opens, Color Color, bool Matched = false)
    {
        public int End => Start + Length;
    }

    public static void Parse(string value, Color baseColor, bool richText, List<TextRun> runs)
    {
        runs.Clear();
        if (value.Length == 0) return;
        // Without a tag the text is one run as it stands, as most labels are: nothing to copy.
        if (!richText || !value.Contains('<'))
        {
            runs.Add(new TextRun(value, baseColor));
            return;
        }

        var work = scratch ??= new Scratch();
        work.Tags.Clear();
        FindTags(value, baseColor.A, work.Tags);
        MatchPairs(work);
        Emit(value, baseColor, work, runs);
    }

    private static void FindTags(string value, float baseAlpha, List<Tag> tags)
    {
        var i = value.IndexOf('<');
        while (i >= 0)
        {
            var close = value.IndexOf('>', i + 1);
            if (close < 0) return;
            if (TryReadTag(value.AsSpan(i + 1, close - i - 1), baseAlpha, out var opens, out var color))
            {
                tags.Add(new Tag(i, close - i + 1, opens, color));
                i = value.IndexOf('<', close + 1);
            }
            else i = value.IndexOf('<', i + 1);
        }
    }

    private static bool TryReadTag(ReadOnlySpan<char> content, float baseAlpha, out bool opens, out Color color)
    {
        color = default;
        opens = false;
        if (content.Equals(CloseTag, StringComparison.OrdinalIgnoreCase)) return true;
        if (!content.StartsWith(OpenPrefix, StringComparison.OrdinalIgnoreCase)) return false;

        var name = content[OpenPrefix.Length..].Trim();
        if (name.Length >= 2 && (name[0] == '"' || name[0] == '\'') && name[^1] == name[0]) name = name[1..^1];
        var text = name.ToString();
        var known = text.StartsWith('#') ? Color.TryParseHex(text, out color) : NamedColors.TryGetValue(text, out color);
        if (!known) return false;
        color = color.WithAlpha(color.A * baseAlpha);
        opens = true;
        return true;
    }

    private static void MatchPairs(Scratch work)
    {
        var tags = work.Tags;
        var open = work.Open;
        open.Clear();
        for (var i = 0; i < tags.Count; i++)
        {
            if (tags[i].Opens)
            {
                open.Push(i);
                tags[i] = tags[i] with { Matched = true };
            }
            else if (open.Count > 0)
            {
                open.Pop();
                tags[i] = tags[i] with { Matched = true };
            }
        }
    }

    private static void Emit(string value, Color baseColor, Scratch work, List<TextRun> runs)
    {
        var colors = work.Colors;
        colors.Clear();
        colors.Push(baseColor);
        var text = work.Text;
        text.Clear();
        var tags = work.Tags;
        var pos = 0;
        foreach (var tag in tags)
        {
            text.Append(value, pos, tag.Start - pos);
            pos = tag.End;
            if (!tag.Matched)
            {
                text.Append(value, tag.Start, tag.Length);
                continue;
            }
            Flush(text, colors.Peek(), runs);
            if (tag.Opens) colors.Push(tag.Color);
            else colors.Pop();
        }
        text.Append(value, pos, value.Length - pos);
        Flush(text, colors.Peek(), runs);
    }

    // Neighbouring spans of one colour become one run, so the renderer draws as few pieces as possible.
    private static void Flush(StringBuilder text, Color color, List<TextRun> runs)
    {
        if (text.Length == 0) return;
        if (runs.Count > 0 && runs[^1].Color == color) runs[^1] = new TextRun(runs[^1].Text + text, color);
        else runs.Add(new TextRun(text.ToString(), color));
        text.Clear();
    }
}
