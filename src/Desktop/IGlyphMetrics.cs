namespace SkewerStreet.Desktop;

/// <summary>How wide the characters of a font are, so text can be laid out before it is drawn.</summary>
public interface IGlyphMetrics
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="size"/> pixels.</summary>
    float Advance(int codepoint, float size);
}
