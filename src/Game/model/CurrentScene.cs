using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.model;

/// <summary>The restaurant on screen, as saved by the scene switch; restaurant 1 until the player has moved.</summary>
public static class CurrentScene
{
    public const string USE_SCENE_ID = "USESCENEID";

    public static int ID => LocalSave.GetInt(USE_SCENE_ID, 1);
}
