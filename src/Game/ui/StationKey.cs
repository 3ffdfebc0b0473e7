namespace SkewerStreet.Game.ui;

/// <summary>One earning station of a restaurant: a table or a grill by its index, or the cashier.</summary>
public readonly record struct StationKey(int SceneID, StationKind Kind, int Index)
{
    public string Label => Kind switch
    {
        StationKind.Table => $"R{SceneID} Table {Index}",
        StationKind.Grill => $"R{SceneID} Grill {Index}",
        _ => $"R{SceneID} Cashier",
    };
}
