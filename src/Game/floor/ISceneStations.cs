using SkewerStreet.Game.model;

namespace SkewerStreet.Game.floor;

/// <summary>
/// What the restaurants ask of the grills, tables and hired waiters to price a restaurant's income. The station
/// managers answer through this so the scene manager does not depend on how they keep their stations.
/// </summary>
public interface ISceneStations
{
    /// <summary>The restaurant has a bought grill.</summary>
    bool HasGrill(int sceneID);

    /// <summary>The restaurant has a bought dining table.</summary>
    bool HasTable(int sceneID);

    /// <summary>At least one hired waiter works in the restaurant.</summary>
    bool HasHire(int sceneID);

    /// <summary>Mean cutting time of the restaurant's bought grills; only asked when it has one.</summary>
    float CutTime(int sceneID);

    /// <summary>Mean skewer value of the restaurant's bought grills; only asked when it has one.</summary>
    double GrillAverageIncome(int sceneID);

    /// <summary>Adds the records of the restaurant's bought tables to <paramref name="into"/>, in the table manager's order.</summary>
    void CollectUnlockedTables(int sceneID, List<TableInfo> into);
}
