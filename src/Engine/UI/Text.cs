using SkewerStreet.Engine.Core;

namespace SkewerStreet.Engine.UI;

/// <summary>A label laid out inside the node's rect. With <see cref="RichText"/>, colour tags split it into runs.</summary>
public sealed class Text : Graphic
{
    // Most labels are one run, a marked one two: room made with the label, not when it is first drawn.
    private readonly List<TextRun> runs = new(2);
    private string value = "";
    private Color color = Color.White;
    private bool richText = true;
    private bool runsStale = true;

    public Text() : base(raycastTarget: false) { }

    public string Value
    {
        get => value;
        set => Change(ref this.value, value ?? "");
    }

    public override Color Color
    {
        get => color;
        set => Change(ref color, value);
    }

    public bool RichText
    {
        get => richText;
        set => Change(ref richText, value);
    }

    /// <summary>Font size in reference units.</summary>
    public float FontSize { get; set; } = 28f;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>
    /// A rim around every character, for labels over a bright or busy background; fully clear (the default) draws
    /// none. It fades with the label: its alpha is multiplied by <see cref="Color"/>'s and the alpha groups'.
    /// </summary>
    public Color Outline { get; set; } = Color.Clear;

    /// <summary>Thickness of the <see cref="Outline"/> in the units of <see cref="FontSize"/>.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>
    /// <see cref="Value"/> split into coloured runs. Untagged text takes <see cref="Color"/>; a tagged run takes the
    /// tag's colour with its alpha multiplied by Color's, so fading Color fades every run. Parsed again only after
    /// Value, Color or RichText change.
    /// </summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (runsStale)
            {
                RichTextParser.Parse(value, color, richText, runs);
                runsStale = false;
            }
            return runs;
        }
    }

    private void Change<T>(ref T field, T next)
    {
        if (EqualityComparer<T>.Default.Equals(field, next)) return;
        field = next;
        runsStale = true;
    }
}
