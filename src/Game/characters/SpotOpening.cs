namespace SkewerStreet.Game.characters;

/// <summary>When a spot of the cook opens its window, at most once per visit.</summary>
public enum SpotOpening
{
    None,
    /// <summary>When the finger is lifted while the cook stands on it.</summary>
    OnRelease,
    /// <summary>When the cook comes to rest on it.</summary>
    OnStop,
}
