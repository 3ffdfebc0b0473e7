namespace SkewerStreet.Game.ui;

/// <summary>The screen shown while the reference tables load.</summary>
public sealed class LoadingWindow : BaseWindowWrapper<LoadingWindow>
{
}
