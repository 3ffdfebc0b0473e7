using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.model;

/// <summary>The restaurant on screen, as saved by the scene switch; restaurant 1 until the player has moved.</summary>
public static class CurrentScene
{
    public const string USE_SCENE_ID = "USESCENEID";

    public static int ID => LocalSave.GetInt(USE_SCENE_ID, 1);

    /// <summary>
    /// A saved restaurant that does not exist, or the second one while it is still locked, would show an empty or
    /// unpaid floor: the game starts in the first restaurant instead, with one warning.
    /// </summary>
    public static void CheckSaved()
    {
        if (!LocalSave.HasKey(USE_SCENE_ID)) return;
        var id = ID;
        if (id == 1) return;
        if (id == 2)
        {
            if (LocalSave.GetBool(SaveKey.Of(SceneInfo.SCENE_UNLOCK, 2), false)) return;
            SavedRange.Warn(USE_SCENE_ID, "2", "the unlocked restaurants (restaurant 2 is locked)", "1");
        }
        else SavedRange.Warn(USE_SCENE_ID, id.ToString(System.Globalization.CultureInfo.InvariantCulture), "1 to 2", "1");
        LocalSave.SetInt(USE_SCENE_ID, 1);
    }
}
