namespace SkewerStreet.Game.floor;

/// <summary>What the grills ask of the player's cook: the carcasses only wear down while the cook is in the kitchen.</summary>
public interface IGrillCook
{
    /// <summary>The cook stands inside the kitchen's volume.</summary>
    bool inKitchen { get; }
}
