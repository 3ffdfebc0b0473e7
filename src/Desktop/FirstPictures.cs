using Raylib_cs;

namespace SkewerStreet.Desktop;

/// <summary>
/// The pictures of the booted scene, shown or not yet, read and decoded side by side on the boot's threads once the
/// first frame's UI is gathered. The window's thread then only uploads them, where it read and decoded each in turn:
/// about 10 ms of the first frame on a full save, whose earnings window opens with the game.
/// </summary>
internal sealed class FirstPictures : IDisposable
{
    private readonly Dictionary<string, Image> images = new(StringComparer.Ordinal);

    /// <summary>Reads the pictures of <paramref name="sprites"/>; one that cannot be found or read is left out, for
    /// the sprite cache to report as it always does.</summary>
    public static FirstPictures Read(IReadOnlyList<string> sprites, Func<string, string?> findFile)
    {
        var read = new Image[sprites.Count];
        Parallel.For(0, sprites.Count, i =>
        {
            if (findFile(sprites[i]) is { } file) read[i] = Raylib.LoadImage(file);
        });
        var pictures = new FirstPictures();
        for (var i = 0; i < read.Length; i++)
        {
            if (!Raylib.IsImageValid(read[i])) continue;
            if (!pictures.images.TryAdd(sprites[i], read[i])) Raylib.UnloadImage(read[i]);
        }
        return pictures;
    }

    public int Count => images.Count;

    /// <summary>Gives every decoded picture to <paramref name="take"/>, whose it then is to unload.</summary>
    public void HandOver(Action<string, Image> take)
    {
        foreach (var (sprite, image) in images) take(sprite, image);
        images.Clear();
    }

    /// <summary>Frees the pictures no frame asked for.</summary>
    public void Dispose()
    {
        foreach (var image in images.Values) Raylib.UnloadImage(image);
        images.Clear();
    }
}
