namespace SkewerStreet.Engine.Audio;

/// <summary>A sound file of the assets folder, by its logical path ("Sound/coin").</summary>
public sealed record AudioClip(string Path, string FilePath);
