namespace SkewerStreet.Game.ui;

/// <summary>The in-play HUD, opened when the game reaches its Main state.</summary>
public sealed class MainWindow : BaseWindowWrapper<MainWindow>
{
}
