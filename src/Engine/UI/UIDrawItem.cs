using System.Numerics;
using SkewerStreet.Engine.Core;

namespace SkewerStreet.Engine.UI;

/// <summary>One graphic to draw this frame, with everything the layout and the alpha groups decided for it.</summary>
public readonly record struct UIDrawItem(Graphic Graphic, UIRectF Rect, Vector2 Scale, Color Color, float Alpha)
{
    public Image? Image => Graphic as Image;
    public Text? Text => Graphic as Text;

    /// <summary>The text's runs; null for an image.</summary>
    public IReadOnlyList<TextRun>? Runs => Text?.Runs;

    /// <summary>Font size on the reference screen once the UI scales above the text are applied.</summary>
    public float FontSize => (Text?.FontSize ?? 0f) * MathF.Abs(Scale.Y);

    /// <summary>A run's colour with the alpha groups' fade applied, as it should be drawn.</summary>
    public Color RunColor(TextRun run) => run.Color.WithAlpha(run.Color.A * Alpha);
}
