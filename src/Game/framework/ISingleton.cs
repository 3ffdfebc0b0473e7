namespace SkewerStreet.Game.framework;

/// <summary>Marks the game's managers; it has no members.</summary>
public abstract class ISingleton
{
}
