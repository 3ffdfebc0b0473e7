namespace SkewerStreet.Game.ads;

/// <summary>What the class-wide SDK bundle knows in one running game: its settings and its log level.</summary>
internal sealed class SDKBundleState
{
    public bool settingsRead;
    public SDKBundleSettings? settings;
    /// <summary>The settings asset being read on another thread, for the first use to take.</summary>
    public Task<SDKBundleSettings?>? reading;
    public int logLevel;
}
