using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Navigation;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;

namespace SkewerStreet.Game.floor;

/// <summary>
/// One restaurant: its root node and the containers its stations are built from. Both restaurants stay built for
/// the whole run; only the current one is shown.
/// </summary>
public sealed class SceneView
{
    public readonly Node go;
    public readonly Node? tableTran;
    public readonly Node? managerTran;
    public readonly Node? HRTran;
    public readonly Node? customerTran;
    public readonly Node? grillTran;
    public readonly Node? signboardTran;
    public readonly Node? npcPointTran;
    /// <summary>The pad towards the next restaurant; in the first restaurant it opens the world map there.</summary>
    public readonly Node? newSceneTran;

    /// <summary>The restaurant the first restaurant's pad shows on the world map.</summary>
    public const int MapPadWorld = 2;

    /// <summary>Where customers wander to and leave by, in child order.</summary>
    public readonly List<Node> npcPoints = new();

    public SceneView(Node go)
    {
        this.go = go;
        tableTran = go.Find("restaurant/table");
        managerTran = go.Find("restaurant/Manager");
        HRTran = go.Find("restaurant/HR");
        customerTran = go.Find("restaurant/Cash register");
        grillTran = go.Find("cook/grill");
        signboardTran = go.Find("restaurant/signboard");
        npcPointTran = go.Find("NPCPoint");
        newSceneTran = go.Find("restaurant/NewSceneLock");
    }

    public Node Tran => go;

    public int SceneID { get; private set; }

    /// <summary>Made by <see cref="SetData"/>, which the scene manager calls right after construction.</summary>
    public SceneInfo info { get; private set; } = null!;

    public void SetData(int id)
    {
        SceneID = id;
        info = new SceneInfo(this);
        info.SetData(id);

        // The walkable grid is baked once per launch from what is active, so the first restaurant is shown for the
        // bake whatever the saved scene; the second restaurant never bakes.
        if (id == 1)
        {
            go.SetActive(true);
            signboardTran?.SetActive(true);
            NavGrid.Of(GameContext.Current).Rebuild();
            signboardTran?.SetActive(true);
        }
        go.SetActive(id == SceneMgr.Instance.SceneID);
        if (id == 1) SpotProxy.Attach(newSceneTran, new OpenSpot(SpotOpening.OnStop, OpenMap));
        RefreshGuild();

        if (npcPointTran == null) return;
        for (var i = 0; i < npcPointTran.ChildCount; i++) npcPoints.Add(npcPointTran.GetChild(i));
    }

    /// <summary>
    /// The map pad is there once the guide is over, and only in the first restaurant: the second one's pad would
    /// lead nowhere.
    /// </summary>
    public void RefreshGuild() => newSceneTran?.SetActive(SceneID == 1 && GuildMgr.Instance.IsFinishGuild());

    private static bool OpenMap(IPlayerOffices offices)
    {
        if (!GuildMgr.Instance.IsFinishGuild()) return false;
        offices.OpenMapWindow(MapPadWorld);
        return true;
    }

    public void Show() => go.SetActive(true);

    public void Hide() => go.SetActive(false);

    /// <summary>A wander point picked at random; the restaurant's own position, logged, when it has none.</summary>
    public Vector3 GetNPCPoint()
    {
        var context = GameContext.Current;
        if (npcPoints.Count == 0)
        {
            context.Log.Error($"SceneView: scene {SceneID} has no NPCPoint children to walk to.");
            return go.Position;
        }
        return npcPoints[context.Random.Range(0, npcPoints.Count)].Position;
    }
}
