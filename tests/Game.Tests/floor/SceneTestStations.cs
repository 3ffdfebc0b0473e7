using SkewerStreet.Game.floor;
using SkewerStreet.Game.model;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>Grills, tables and waiters of each restaurant as a test sets them, in place of their managers.</summary>
public sealed class SceneTestStations : ISceneStations
{
    public sealed class Restaurant
    {
        public bool Grill;
        public bool Hire;
        public float CutTime = 5.2f;
        public double GrillIncome = 56;
        public readonly List<TableInfo> UnlockedTables = new();
    }

    private readonly Restaurant[] restaurants = { new(), new() };

    public Restaurant this[int sceneID] => restaurants[sceneID - 1];

    /// <summary>A bought table record of the restaurant, as the table manager would keep it.</summary>
    public TableInfo AddTable(int sceneID)
    {
        var tables = this[sceneID].UnlockedTables;
        var info = new TableInfo(null);
        info.SetData(sceneID, tables.Count + 1);
        info.Process = 1;
        tables.Add(info);
        return info;
    }

    public bool HasGrill(int sceneID) => this[sceneID].Grill;
    public bool HasTable(int sceneID) => this[sceneID].UnlockedTables.Count > 0;
    public bool HasHire(int sceneID) => this[sceneID].Hire;
    public float CutTime(int sceneID) => this[sceneID].CutTime;
    public double GrillAverageIncome(int sceneID) => this[sceneID].GrillIncome;
    public void CollectUnlockedTables(int sceneID, List<TableInfo> into) => into.AddRange(this[sceneID].UnlockedTables);
}
