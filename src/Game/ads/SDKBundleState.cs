namespace SkewerStreet.Game.ads;

/// <summary>What the class-wide SDK bundle knows in one running game: its settings and its log level.</summary>
internal sealed class SDKBundleState
{
    public bool settingsRead;
    public SDKBundleSettings? settings;
    public int logLevel;
}
