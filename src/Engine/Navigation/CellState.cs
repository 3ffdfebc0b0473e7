namespace SkewerStreet.Engine.Navigation;

internal enum CellState : byte
{
    /// <summary>No surface covers the cell.</summary>
    Off,
    /// <summary>On a surface but inside an obstacle's footprint.</summary>
    Blocked,
    Walkable,
}
