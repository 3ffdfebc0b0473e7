using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Audio;
using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.framework;

/// <summary>Maps the game's resource names to paths of the assets folder and reports what is missing.</summary>
public sealed class LocalAssetMgr : Singleton<LocalAssetMgr>
{
    public const string UI = "ui/";
    public const string REFDATA = "refdata/";
    public const string SOUND = "Sound/";

    private static readonly string[] PictureExtensions = { ".png" };
    private static readonly string[] SoundExtensions = { ".wav", ".ogg", ".mp3" };

    // Found pictures by pack and name: a face changes its emoji at every payment, and looking it up means a path and a disk check.
    private readonly Dictionary<(string Pack, string Name), string> sprites = new();

    private static AssetStore Store => GameContext.Current.GetService<AssetStore>();
    private static void Fail(string text) => GameContext.Current.Log.Error(text);

    /// <summary>Hands the text table "refdata/{name}" to <paramref name="callback"/> at once, or null when missing.</summary>
    public void Load_RefData(string name, Action<TextResource?> callback)
    {
        var path = REFDATA + name;
        var text = Store.LoadText(path);
        if (text == null) Fail("Failed Load_RefData from " + path);
        callback(text == null ? null : new TextResource(path[(path.LastIndexOf('/') + 1)..], text));
    }

    public Template? Load_UI(string name)
    {
        var template = Store.LoadTemplate(UI + "Win_" + name);
        if (template == null) Fail("Failed UIPrb_Local from " + name);
        return template;
    }

    public Template? Load_Prefab(string name)
    {
        var template = Store.LoadTemplate("Prefab/" + name);
        if (template == null) Fail("Failed Load_UIPrefab from " + name);
        return template;
    }

    public Template? Load_UIPrefab(string name)
    {
        var template = Store.LoadTemplate("Prefab/" + UI + name);
        if (template == null) Fail("Failed Load_UIPrefab from " + name);
        return template;
    }

    /// <summary>The picture "Atlas/{pack}/{name}" as a sprite name an image can show, or null when missing.</summary>
    public string? Load_UISprite(string pack, string name)
    {
        if (sprites.TryGetValue((pack, name), out var known)) return known;
        var path = string.Format("Atlas/{0}/{1}", pack, name);
        if (Store.FindFile(path, PictureExtensions) != null)
        {
            sprites[(pack, name)] = path;
            return path;
        }
        Fail("Load_UISprite: sprite = " + name + ", failed!");
        return null;
    }

    public AudioClip? Load_Music(string name)
    {
        var path = SOUND + name;
        var file = Store.FindFile(path, SoundExtensions);
        if (file != null) return new AudioClip(path, file);
        Fail("Failed Load_Music from " + name);
        return null;
    }
}
