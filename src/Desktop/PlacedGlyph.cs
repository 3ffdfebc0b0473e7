namespace SkewerStreet.Desktop;

/// <summary>One character ready to draw: its top-left corner in window pixels and the run whose colour it takes.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Y, int Run);
