/*
 * Gives a test its own current game context whose asset store reads from one root folder. Tests
 * write files below that root, run the code under test, then read the errors it left in the
 * context's log. Disposing removes the folder when the fixture made it.
 */
using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Game.Tests.tools;

/// <summary>
/// A fresh current game without a boot, reading its assets from a throwaway folder (or, with
/// <see cref="Shipped"/>, from the game's own assets beside the test binary).
/// </summary>
public sealed class AssetFixture : IDisposable
{
    private readonly string? ownedFolder;

    private AssetFixture(string root, bool owned)
    {
        Context = new GameContext().MakeCurrent();
        Context.Log.WriteToConsole = false;
        Root = root;
        // Stays null for the shipped assets, which is what stops Write and Dispose from touching
        // them.
        if (owned) ownedFolder = root;
        Context.SetService(new AssetStore(root, Context.Log));
    }

    /// <summary>
    /// The chained constructor runs first, so Root is already set when the folder is created.
    /// </summary>
    public AssetFixture() : this(Path.Combine(Path.GetTempPath(), "skewer-tools-" + Guid.NewGuid().ToString("N")), owned: true)
        => Directory.CreateDirectory(Root);

    public static AssetFixture Shipped() => new(AssetStore.DefaultRoot(), owned: false);

    public GameContext Context { get; }
    public string Root { get; }
    public Log Log => Context.Log;

    public void Write(string relative, string text)
    {
        if (ownedFolder == null) throw new InvalidOperationException("The shipped assets are not written by tests.");
        var file = Path.Combine(Root, relative);
        // The relative path may name subfolders, and WriteAllText does not create them.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Delete(string relative) => File.Delete(Path.Combine(Root, relative));

    public List<string> Lines(LogLevel level) => Log.Lines.Where(l => l.Level == level).Select(l => l.Text).ToList();

    public List<string> Errors => Lines(LogLevel.Error);

    public void Dispose()
    {
        if (ownedFolder != null) Directory.Delete(ownedFolder, recursive: true);
    }
}
