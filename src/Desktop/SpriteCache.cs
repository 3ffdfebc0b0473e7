using Raylib_cs;
using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Desktop;

/// <summary>
/// The pictures images name ("Atlas/UI/emoji/emoji_0"), loaded as textures on first use and kept for the run.
/// A picture that cannot be found or read is reported once and the image falls back to its plain colour.
/// </summary>
internal sealed class SpriteCache : IDisposable
{
    private readonly Func<string, string?> findFile;
    private readonly Log log;
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    public SpriteCache(Func<string, string?> findFile, Log log)
    {
        this.findFile = findFile;
        this.log = log;
    }

    /// <summary>
    /// Uploads pictures already decoded off the window's thread, with the first frame: one first shown well into play
    /// (a badge after a minute) then costs nothing there, where loading it made the only garbage of a long session.
    /// </summary>
    public void Adopt(FirstPictures pictures)
    {
        textures.EnsureCapacity(textures.Count + pictures.Count);
        pictures.HandOver((sprite, picture) =>
        {
            var texture = Raylib.LoadTextureFromImage(picture);
            Raylib.UnloadImage(picture);
            textures[sprite] = Ready(texture, sprite);
        });
        pictures.Dispose();
    }

    public bool TryGet(string sprite, out Texture2D texture)
    {
        if (!textures.TryGetValue(sprite, out var cached))
        {
            cached = Load(sprite);
            textures[sprite] = cached;
        }
        texture = cached ?? default;
        return cached != null;
    }

    private Texture2D? Load(string sprite)
    {
        var file = findFile(sprite);
        if (file == null)
        {
            log.Warning("No picture for sprite " + sprite + "; drawing its colour.");
            return null;
        }
        return Ready(Raylib.LoadTexture(file), file);
    }

    private Texture2D? Ready(Texture2D texture, string picture)
    {
        if (texture.Id == 0)
        {
            log.Warning("The picture " + picture + " could not be read; drawing its colour.");
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
            if (texture is { } t) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
