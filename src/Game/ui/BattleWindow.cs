namespace SkewerStreet.Game.ui;

/// <summary>The window of the Battle state, which nothing in play enters.</summary>
public sealed class BattleWindow : BaseWindowWrapper<BattleWindow>
{
}
