namespace SkewerStreet.Game.ui;

/// <summary>One earning station of a restaurant; tables by their index, the grills and the cashier once each.</summary>
public readonly record struct StationKey(int SceneID, StationKind Kind, int Index)
{
    public string Label => Kind switch
    {
        StationKind.Table => $"R{SceneID} Table {Index}",
        StationKind.Grills => $"R{SceneID} Grills",
        _ => $"R{SceneID} Cashier",
    };
}
