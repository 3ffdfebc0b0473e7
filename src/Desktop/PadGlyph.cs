namespace SkewerStreet.Desktop;

/// <summary>The pad buttons the HUD and the cards can show beside a button: what the key table gives each.</summary>
public enum PadGlyph
{
    /// <summary>Presses the focused button.</summary>
    A,
    /// <summary>Closes the window in front.</summary>
    B,
    /// <summary>Opens the statistics.</summary>
    Y,
    /// <summary>Pauses and resumes.</summary>
    Start,
    /// <summary>Opens the settings.</summary>
    Back,
}
