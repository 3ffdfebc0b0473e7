/*
 * Answers each income question by asking the grill, table or waiter manager at call time, keeping
 * no state, so it can be created before they build their stations.
 */
using SkewerStreet.Game.characters;
using SkewerStreet.Game.model;

namespace SkewerStreet.Game.floor;

/// <summary>The real grills and tables behind the restaurants' income rules.</summary>
public sealed class SceneStations : ISceneStations
{
    public bool HasGrill(int sceneID) => GrillMgr.Instance.HasGrill(sceneID);

    /// <summary>
    /// False until the table manager's Init has counted the bought tables.
    /// </summary>
    public bool HasTable(int sceneID) => TableMgr.Instance.HasTable(sceneID);

    public bool HasHire(int sceneID) => HireMgr.Instance.HasHire(sceneID);

    public float CutTime(int sceneID) => GrillMgr.Instance.CutTime(sceneID);

    public double GrillAverageIncome(int sceneID) => GrillMgr.Instance.GrillAverageIncome(sceneID);

    /// <summary>
    /// Appends without clearing, so the caller must empty a reused list first.
    /// </summary>
    public void CollectUnlockedTables(int sceneID, List<TableInfo> into) => TableMgr.Instance.CollectUnlockedTables(sceneID, into);
}
