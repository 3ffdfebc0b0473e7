namespace SkewerStreet.Game.ui;

/// <summary>The window of the GameOver state, which nothing in play enters.</summary>
public sealed class GameOverWindow : BaseWindowWrapper<GameOverWindow>
{
}
