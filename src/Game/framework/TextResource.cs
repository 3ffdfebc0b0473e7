namespace SkewerStreet.Game.framework;

/// <summary>A text file of the assets folder with its name (the last step of its path), as table messages name it.</summary>
public sealed record TextResource(string Name, string Text);
