using System.Text.Json;
using System.Text.Json.Serialization;

namespace SkewerStreet.Game.ads;

/// <summary>
/// How the bundle settings are read, written out when the game is built: read by reflection they cost the boot about
/// forty milliseconds of type inspection and emitted setters before the first frame.
/// </summary>
// A misspelt field would otherwise be dropped without a word and its default used.
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(SDKBundleSettings))]
internal sealed partial class SDKBundleSettingsJson : JsonSerializerContext;
