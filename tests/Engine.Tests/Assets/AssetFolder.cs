using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Engine.Tests.Assets;

/// <summary>A throwaway assets folder with a store and a fresh current game reading from it.</summary>
public sealed class AssetFolder : IDisposable
{
    public AssetFolder()
    {
        Context = new GameContext().MakeCurrent();
        Context.Log.WriteToConsole = false;
        Parent = Path.Combine(Path.GetTempPath(), "skewer-assets-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(Parent, "assets");
        Directory.CreateDirectory(Root);
        Store = new AssetStore(Root, Context.Log);
    }

    public GameContext Context { get; }
    /// <summary>The folder holding <see cref="Root"/>, for files that must stay out of reach.</summary>
    public string Parent { get; }
    public string Root { get; }
    public AssetStore Store { get; }

    public IEnumerable<string> Errors
        => Context.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    /// <summary>Writes <paramref name="text"/> to <paramref name="relative"/> under the assets folder.</summary>
    public void Write(string relative, string text)
    {
        var file = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public Template Load(string path)
        => Store.LoadTemplate(path) ?? throw new InvalidOperationException($"{path} did not load: {string.Join(" | ", Errors)}");

    public void Dispose() => Directory.Delete(Parent, recursive: true);
}
