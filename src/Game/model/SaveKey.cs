using System.Globalization;

namespace SkewerStreet.Game.model;

/// <summary>Station keys carry the scene and station ids in plain decimal, whatever the player's locale.</summary>
public static class SaveKey
{
    public static string Of(string format, int sceneID) => string.Format(CultureInfo.InvariantCulture, format, sceneID);

    public static string Of(string format, int sceneID, int index) => string.Format(CultureInfo.InvariantCulture, format, sceneID, index);
}
