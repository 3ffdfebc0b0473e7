using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Prefs;
using SkewerStreet.Game.ads;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game;

/// <summary>
/// Boots one game: its context, log, clock, save store and assets, then the boot scene with the UI root and the
/// boot component. The desktop window and the tests drive the same host with <see cref="Step"/>.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const string BootScene = "Scene/boot";
    public const string UIRoot = "Prefab/ui/UIRoot";
    public const string SDKBundlePrefab = "Prefab/SDK/BrivoSDKBundle";

    private GameHost(GameContext context, KeyValueStore prefs)
    {
        Context = context;
        Prefs = prefs;
    }

    private StreamWriter? journal;

    public GameContext Context { get; }
    public KeyValueStore Prefs { get; }
    public Engine.Diagnostics.Log Log => Context.Log;

    public static GameHost Boot(GameHostOptions options)
    {
        var context = new GameContext(options.Seed).MakeCurrent();
        var log = context.Log;
        log.WriteToConsole = options.LogToConsole;
        if (options.DataDir != null) log.OpenFile(Path.Combine(options.DataDir, GameHostOptions.LogFileName));

        var clock = options.Clock ?? new SystemClock();
        context.SetService<IClock>(clock);
        // The first save a process opens costs about as long as reading the boot scene's templates (the database
        // library loads and sets itself up), and neither needs the other: the save opens on its own thread meanwhile.
        var opening = options.DataDir == null || options.InMemoryPrefs
            ? Task.FromResult(KeyValueStore.InMemory(log))
            : Task.Run(() => KeyValueStore.Open(Path.Combine(options.DataDir, GameHostOptions.SaveFileName), log, clock));
        var store = new AssetStore(options.AssetRoot ?? AssetStore.DefaultRoot(), log);
        context.SetService(store);
        SDKBundle.ReadSettingsAhead(store, log);
        context.SetService(new DataFolder(options.DataDir));
        var bootTemplates = LoadBootTemplates(store, log);
        // The save may still be opening: the restaurants' templates are read meanwhile. The first frame builds both,
        // and reading them is most of what it spends on templates; it finds them read (or reports them missing) then.
        for (var id = 1; id <= SceneMgr.SceneCount; id++)
            store.LoadTemplate("Prefab/" + SceneMgr.SceneFolder + "/" + SceneMgr.SceneTemplate(id));

        var prefs = opening.GetAwaiter().GetResult();
        prefs.AttachTo(context.Loop);
        context.SetService(prefs);
        StreamWriter? journal = null;
        if (options.CommitJournal != null)
        {
            try
            {
                journal = new StreamWriter(new FileStream(options.CommitJournal, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0));
                prefs.JournalTo(journal);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Cannot open the commit journal {options.CommitJournal}: {e.Message}");
            }
        }

        if (options.DataDir != null)
        {
            var analytics = new AnalyticsJournal(Path.Combine(options.DataDir, AnalyticsJournal.FileName), log, clock);
            analytics.AttachTo(context.Loop);
            context.SetService(analytics);
        }
        options.Configure?.Invoke(context);

        var host = new GameHost(context, prefs) { journal = journal };
        host.BuildBootScene(bootTemplates);
        return host;
    }

    // The boot scene carries the floor, light, camera and the boot component, the UI root the window layers, the SDK
    // bundle analytics and adverts. Each loads on its own and the game boots without any of them, so a broken asset
    // never stops the window opening.
    private static List<Template> LoadBootTemplates(AssetStore store, Engine.Diagnostics.Log log)
    {
        var templates = new List<Template>();
        foreach (var path in new[] { BootScene, UIRoot, SDKBundlePrefab })
        {
            var template = store.LoadTemplate(path);
            if (template == null) log.Error("Failed to load " + path + "; the game goes on without it.");
            else templates.Add(template);
        }
        return templates;
    }

    private void BuildBootScene(List<Template> templates)
    {
        foreach (var template in templates) template.Instantiate();
        ui.SaveNotice.Attach(Context);
        if (Context.Scene.FindComponent<Launch>() == null) _ = Launch.Instance;
    }

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        Context.MakeCurrent();
        Context.Loop.Step(dt);
    }

    /// <summary>Runs whole frames of 1/60 s for <paramref name="seconds"/> seconds.</summary>
    public void RunSeconds(float seconds, float dt = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / dt);
        for (var i = 0; i < frames; i++) Step(dt);
    }

    public void SetFocus(bool focus)
    {
        Context.MakeCurrent();
        Context.Loop.SetFocus(focus);
    }

    public void Quit()
    {
        Context.MakeCurrent();
        Context.Loop.Quit();
    }

    /// <summary>Tears the game down: its scene (so hooks such as the crash handler let go) and then its save.</summary>
    public void Dispose()
    {
        Context.MakeCurrent();
        for (var i = Context.Scene.Roots.Count - 1; i >= 0; i--) Context.Scene.Roots[i].Destroy();
        Context.TryGetService<AnalyticsJournal>()?.Dispose();
        Prefs.Dispose();
        journal?.Dispose();
        Context.Log.Dispose();
    }
}
