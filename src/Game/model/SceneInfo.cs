using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.model;

/// <summary>Whether a restaurant is open. The first one always is; the second is opened from the world map.</summary>
public sealed class SceneInfo
{
    public const string SCENE_UNLOCK = "SCENE_UNLOCK_{0}";

    /// <summary>The restaurant on the floor; the record makes no calls to it.</summary>
    public readonly object? scene;

    private string unlockKey = "";

    public SceneInfo(object? scene) => this.scene = scene;

    public int SceneID { get; private set; }

    public bool Unlock => LocalSave.GetBool(unlockKey, false);

    public void SetData(int id)
    {
        SceneID = id;
        unlockKey = SaveKey.Of(SCENE_UNLOCK, id);
        SavedRange.Flag(unlockKey);
        if (id == 1) LocalSave.SetBool(unlockKey, true);
    }

    /// <summary>Opens the restaurant; the world map takes the money itself.</summary>
    public void ToUnlock() => LocalSave.SetBool(unlockKey, true);

    /// <summary>Money the player must hold before the world map offers the unlock.</summary>
    public double Price() => 100000;

    public void ClearData() { }
}
