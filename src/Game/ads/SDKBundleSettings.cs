using System.Text.Json;
using System.Text.Json.Serialization;
using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Game.ads;

/// <summary>
/// The SDK bundle's configuration, read from the JSON asset "SDKBundle/Settings". It holds identifiers only:
/// every service behind the bundle runs on this machine, so there is no secret key to ship.
/// </summary>
public sealed class SDKBundleSettings
{
    /// <summary>Show the frame rate in a corner of the screen.</summary>
    public bool enableFPS;

    /// <summary>How much the bundle says in the log: 0 errors only, 1 its start-up, 2 also every event it sends.</summary>
    public int logLevel = 1;

    /// <summary>Seconds of play between two interstitial breaks at the most.</summary>
    public float interstitialIntervalTime = 300f;

    /// <summary>No video adverts at all: nothing is loaded, and every reward button tells the player none is ready.</summary>
    public bool disableVideo;

    public string analyticsGameId = "";
    public string socialAppId = "";

    /// <summary>Ad identifiers by platform name.</summary>
    public Dictionary<string, AdUnitIds> adUnits = new();

    public LocalAdSettings localAds = new();

    /// <summary>The identifiers of <paramref name="platform"/>; empty ones when the platform is not listed.</summary>
    public AdUnitIds UnitsFor(string platform)
        => adUnits.TryGetValue(platform, out var units) && units != null ? units : new AdUnitIds();

    /// <summary>
    /// Reads the settings asset from <paramref name="store"/>. Null when it is missing, not valid JSON or holds a
    /// value that cannot be used; the reason (file, place, what was expected) is logged.
    /// </summary>
    public static SDKBundleSettings? Load(AssetStore store, Log log)
    {
        var file = store.FindFile(SDKBundle.SettingsPath, [".json"]);
        if (file == null)
        {
            log.Error($"{SDKBundle.SettingsPath}.json is missing from the assets folder.");
            return null;
        }
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{SDKBundle.SettingsPath}.json cannot be read: {e.Message}");
            return null;
        }
        return Parse(text, log);
    }

    /// <summary>The settings in <paramref name="json"/>, or null with the reason logged.</summary>
    public static SDKBundleSettings? Parse(string json, Log log)
    {
        SDKBundleSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize(json, SDKBundleSettingsJson.Default.SDKBundleSettings);
        }
        catch (JsonException e)
        {
            log.Error($"{SDKBundle.SettingsPath}.json is not valid: {e.Message}");
            return null;
        }
        var problem = settings == null ? "the file holds no settings object" : settings.Problem();
        if (problem == null) return settings;
        log.Error($"{SDKBundle.SettingsPath}.json is not valid: {problem}.");
        return null;
    }

    private string? Problem()
    {
        if (!LocalAdSettings.NonNegative(interstitialIntervalTime)) return "interstitialIntervalTime must be a number of seconds of at least 0";
        if (logLevel < 0) return "logLevel must be 0 or more";
        if (adUnits == null) return "adUnits must be an object of platforms";
        if (localAds == null) return "localAds must be an object";
        return localAds.Problem();
    }
}
