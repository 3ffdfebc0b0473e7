namespace SkewerStreet.Engine.Prefs;

/// <summary>Why the save cannot be written at the moment, as far as the player can do something about it.</summary>
public enum SaveTrouble
{
    /// <summary>Saving works (or the store is in memory by design).</summary>
    None,
    /// <summary>The disk has no room left.</summary>
    DiskFull,
    /// <summary>The save or its folder may only be read.</summary>
    ReadOnly,
    /// <summary>Anything else that stops the save being written.</summary>
    Other,
}
