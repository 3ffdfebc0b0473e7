namespace SkewerStreet.Game.framework;

/// <summary>
/// The folder the game keeps its files in (the save, the log, and small files of its own such as the window
/// settings and the statistics); null when the game keeps nothing on disk, as in most tests.
/// </summary>
public sealed record DataFolder(string? Path)
{
    /// <summary>The file <paramref name="name"/> in the folder, or null without a folder.</summary>
    public string? File(string name) => Path == null ? null : System.IO.Path.Combine(Path, name);
}
