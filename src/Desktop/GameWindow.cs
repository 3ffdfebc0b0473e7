using SkewerStreet.Engine.Assets;
using System.Diagnostics;
using Raylib_cs;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Desktop;

/// <summary>
/// The desktop host: opens the window, boots the game, and each frame feeds it input and time, steps it and draws it.
/// With a frame count it runs at a fixed 1/60 s a frame as fast as it can, so screenshots come out the same every run.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Skewer Street";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    private const float FixedDelta = 1f / 60f;
    private const float MaxDelta = 0.1f;
    private const int InteractiveBenchFrames = 30 * 60 * 60;

    private readonly DesktopOptions options;
    private readonly GameHost host;
    private readonly Log log;
    private readonly SceneRenderer sceneRenderer;
    private readonly UiPainter uiPainter;
    private readonly SpriteCache sprites;
    private readonly WorldUiRenderer worldUiRenderer;
    private readonly UiRenderer uiRenderer;
    private readonly PointerPump pointer = new();
    private readonly PadGlyphs padGlyphs = new();
    private readonly PadGlyphPainter glyphPainter;
    private readonly List<(Button Button, PadGlyph Glyph)> glyphs = new(16);
    private readonly LowPower lowPower = new();
    private readonly AudioMixer mixer;
    private readonly DisplayControl display;
    private readonly FrameReport report;
    private readonly HashSet<string> reportedFailures = new();
    private int vsync = -1;
    // Frames a second the loop paces itself to; none in a counted run, which goes as fast as it can.
    private int targetFps;
    private readonly RenderScale renderScale;
    private readonly ScaledTarget scaledTarget = new();
    private int renderScaleRequests;
    private TimeSpan cpuAtHalf;
    private readonly MemoryUpkeep memory = new();
    private static readonly string[] PictureExtensions = [".png"];

    /// <param name="store">The game's assets, taken before its first frame started: the window is made meanwhile.</param>
    private GameWindow(DesktopOptions options, GameHost host, AssetStore store, PreparedFont? font, LitShader? shader, Task<bool> audio)
    {
        this.options = options;
        this.host = host;
        // A --bench run played by hand keeps half an hour of frame times.
        report = new FrameReport(options.Frames ?? (options.Bench ? InteractiveBenchFrames : 0));
        log = host.Context.Log;
        sceneRenderer = new SceneRenderer(log, shader);
        sprites = new SpriteCache(sprite => store.FindFile(sprite, PictureExtensions), log);
        uiPainter = new UiPainter(log, sprites, font);
        worldUiRenderer = new WorldUiRenderer(uiPainter);
        uiRenderer = new UiRenderer(uiPainter);
        glyphPainter = new PadGlyphPainter(uiPainter);
        if (options.PadGlyphs) padGlyphs.Observe(padUsed: true, mouseOrKeysUsed: false);
        mixer = new AudioMixer(log, audio);
        display = new DisplayControl(keepSize: options.WindowSize != null || options.Frames != null, report: options.Frames == null);
        targetFps = options.Frames == null ? LowPower.ActiveFps : 0;
        host.Context.MakeCurrent();
        var settings = SettingsMgr.Instance;
        renderScaleRequests = settings.RenderScaleRequests;
        renderScale = options.RenderScale is { } fixedShare
            ? new RenderScale(auto: false, FixedShare(fixedShare, log))
            : new RenderScale(settings.AutoRenderScale, settings.RenderScale);
    }

    public static int Run(DesktopOptions options)
    {
        using var probe = DisplayProbe.Open(out var noDisplay);
        if (probe == null)
        {
            Console.Error.WriteLine($"SkewerStreet: could not open a window: {noDisplay}. Run it on a desktop, or under xvfb-run for a headless machine.");
            return 1;
        }
        NativeHeap.Prepare();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var msaa = !options.NoMsaa && SavedMsaa(options.DataDir);
        // Always run: without it raylib waits for events inside its frame end for as long as the window is minimised, so a
        // minimised game ran no frames at all, and a close request (or a quit signal) sent to it was never acted on.
        // The low-power mode keeps a minimised game to a few frames a second instead.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint | flags : flags);
        var size = options.WindowSize ?? (DefaultWidth, DefaultHeight);
        // The game boots and plays its first frame headless while the window and its GL context are made: the two
        // share nothing, and each takes about as long as the other. The font's atlas and the audio device need no
        // window either.
        var boot = Task.Run(() => Boot(options, ScreenView.Of(size.Width, size.Height)));
        var firstFrame = boot.ContinueWith(booted => StepFirstFrame(booted.Result.Host, booted.Result.Store), CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        var font = Task.Run(UiFont.Prepare);
        var audio = Task.Run(AudioMixer.OpenDevice);
        Raylib.InitWindow(size.Width, size.Height, Title);
        probe.Dispose();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("SkewerStreet: could not open a window (is a display available?)");
            // Whatever became of the boot, it is not waited on for long, and only a game that started is closed.
            ((IAsyncResult)firstFrame).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10));
            if (!firstFrame.IsCompletedSuccessfully) return 1;
            firstFrame.Result.Dispose();
            boot.Result.Host.Dispose();
            return 1;
        }
        EnforceMinimumSize();
        Raylib.SetExitKey(KeyboardKey.Null);
        var shader = new LitShader();

        GameWindow window;
        try
        {
            // The window's renderers, font and sounds are made while the game plays its first frame.
            var (host, store) = boot.GetAwaiter().GetResult();
            window = new GameWindow(options, host, store, font.Wait(TimeSpan.FromSeconds(30)) && font.IsCompletedSuccessfully ? font.Result : null, shader, audio);
            if (!firstFrame.IsCompleted) DrawWarmUp.Run(shader, ClearColor);
            window.sprites.Adopt(firstFrame.GetAwaiter().GetResult());
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"SkewerStreet: the game failed to start: {e}");
            Raylib.CloseWindow();
            return 1;
        }

        using (window) return window.Loop();
    }

    /// <summary>The booted game and its assets. A class: a task of a struct would have its code compiled at start-up.</summary>
    private sealed record BootedGame(GameHost Host, AssetStore Store);

    /// <summary>Boots the game, set for the window's size; every frame sets it again, so a resize is followed.</summary>
    private static BootedGame Boot(DesktopOptions options, ScreenView view)
    {
        var host = GameHost.Boot(new GameHostOptions
        {
            DataDir = options.DataDir,
            CommitJournal = options.CommitJournal,
            Seed = options.Frames == null ? Environment.TickCount : 1,
        });
        SetScreenSize(host, view);
        return new BootedGame(host, host.Context.GetService<AssetStore>());
    }

    /// <summary>Runs the game's first frame, which builds the floor; the pictures it shows, read from their files.</summary>
    private static FirstPictures StepFirstFrame(GameHost host, AssetStore store)
    {
        host.Step(FixedDelta);
        var gather = new GatherWarmUp(host.Context.Scene);
        var reading = Task.Run(() => FirstPictures.Read(gather.Sprites, sprite => store.FindFile(sprite, PictureExtensions)));
        gather.BuildGeometry();
        return reading.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Whether the settings ask for smooth edges, read before the window is made (its multisampling cannot change
    /// later). Quietly: the game's own boot reads the same file and says what it finds.
    /// </summary>
    private static bool SavedMsaa(string dataDir)
    {
        try
        {
            var path = Path.Combine(dataDir, WindowPrefs.FileName);
            return !File.Exists(path) || !WindowPrefs.TryParse(File.ReadAllText(path), out var prefs, out _) || prefs.Msaa;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>The smallest window the game lets itself be made: every card and the HUD still fit, shrunk.</summary>
    public const int MinWidth = 400;
    public const int MinHeight = 400;

    private static void EnforceMinimumSize()
    {
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width < MinWidth || height < MinHeight) Raylib.SetWindowSize(Math.Max(width, MinWidth), Math.Max(height, MinHeight));
    }

    private int Loop()
    {
        var exitCode = 0;
        var frame = 0;
        while (!Raylib.WindowShouldClose() && QuitSignals.Received == null)
        {
            frame++;
            var last = frame == options.Frames;
            var started = Stopwatch.GetTimestamp();
            var dt = options.Frames == null ? Math.Min(Raylib.GetFrameTime(), MaxDelta) : FixedDelta;
            // Away, the game is stepped without its time going on: the offline earnings pay for the time away.
            if (lowPower.Away) dt = 0;
            try
            {
                // The first frame's game step ran while the window opened; its input, sound and window upkeep run
                // here as on every frame, so what they set up on first use is part of that frame.
                StepGame(dt, stepHost: frame > 1);
            }
            catch (Exception e)
            {
                ReportFailure("step", e);
            }
            if (!DrawFrame(last ? options.ScreenshotPath : null)) exitCode = 1;
            if (frame == 1 && options.Bench)
                Console.WriteLine($"bench: first frame {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after the process started");
            if (frame == 1) StartupHeap.Release();
            var work = Stopwatch.GetElapsedTime(started);
            // Processor time over the same last half the frame times are ranked over: what the machine's load touches least.
            if (options.Bench && frame == (options.Frames ?? 0) / 2) cpuAtHalf = Process.GetCurrentProcess().TotalProcessorTime;
            if (options.Frames != null || options.Bench) report.Add(work, sceneRenderer.LastTriangleCount, sceneRenderer.LastParticleCount);
            // Raylib's own pacing would wait inside the frame: the render scale must see the work alone.
            renderScale.Observe(work.TotalMilliseconds);
            if (targetFps > 0 && work.TotalSeconds < 1.0 / targetFps) Raylib.WaitTime(1.0 / targetFps - work.TotalSeconds);
            memory.Tick();
            if (last || host.Context.Singleton<AppExit>().Requested) break;
        }
        report.End();
        if (QuitSignals.Received is { } signal) log.Info($"Quit asked by {QuitSignals.Name(signal)}; saving and closing as the window's close button does.");
        display.Flush(host.Context);
        // Closed by the player: the picture asked for is the final state, drawn once more before the window goes.
        if (options.Frames == null && options.ScreenshotPath != null && !DrawFrame(options.ScreenshotPath)) exitCode = 1;
        if (options.Frames != null) log.Info(report.Summary(sceneRenderer.BakeCount));
        if (options.Bench)
        {
            foreach (var line in report.BenchLines(sceneRenderer.BakeCount)) Console.WriteLine(line);
            Console.WriteLine($"bench: settled moving parts baked {sceneRenderer.SettledBakeCount} times");
            if (options.Frames is { } counted && counted > 1)
                Console.WriteLine($"bench: processor time {(Process.GetCurrentProcess().TotalProcessorTime - cpuAtHalf).TotalMilliseconds / (counted - counted / 2):F2} ms a frame over the last half (all threads, the rasteriser's too)");
            Console.WriteLine($"bench: window {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, render scale {renderScale.Current:F2} ({(renderScale.Auto ? "automatic" : "fixed")}, moved {renderScale.Changes} times)");
        }
        try
        {
            host.Quit();
        }
        catch (Exception e)
        {
            ReportFailure("quit", e);
        }
        return exitCode;
    }

    private void StepGame(float dt, bool stepHost)
    {
        if (lowPower.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), out var away))
        {
            host.SetFocus(!away);
            if (options.Frames == null) targetFps = away ? LowPower.AwayFps : LowPower.ActiveFps;
        }
        var view = ScreenView.Of(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        SetScreenSize(host, view);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) FocusRing.KeysInCharge = false;
        // A counted run has no player: its pictures keep what the command line asked for.
        if (options.Frames == null) padGlyphs.Observe(PadInput.Used(), MouseOrKeysUsed());
        pointer.Feed(
            UIInput.Of(host.Context),
            view,
            Raylib.GetMousePosition(),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left));
        MenuKeys.Pump(host.Context);
        KeySteering.Pump(host.Context);
        if (stepHost) host.Step(dt);
        mixer.Pump(host.Context, lowPower.Away);
        display.Update(host.Context, Raylib.GetFrameTime());
        PadInput.Rumble(SettingsMgr.Instance.TakeRumble());
        ApplyDisplaySettings();
        ApplyRenderScale();
    }

    // Any key (GetKeyPressed reads the queue no one else reads), a mouse move, click or wheel turn.
    private static bool MouseOrKeysUsed()
        => Raylib.GetKeyPressed() != 0 || Raylib.GetMouseDelta() != System.Numerics.Vector2.Zero || Raylib.GetMouseWheelMove() != 0
           || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right);

    // The game's screen is the whole window, and its UI canvas covers all of it.
    private static void SetScreenSize(GameHost host, ScreenView view)
    {
        var screen = host.Context.Singleton<ScreenSize>();
        screen.Width = view.Width;
        screen.Height = view.Height;
        UIScreen.SetCanvas(host.Context.Scene, view.Canvas);
    }

    private static float FixedShare(float asked, Log log)
    {
        var share = RenderScale.Clamp(asked);
        if (share != asked) log.Warning($"--render-scale {asked} is outside {RenderScale.Min} to {RenderScale.Max}; using {share}.");
        return share;
    }

    private void ApplyRenderScale()
    {
        var settings = SettingsMgr.Instance;
        if (settings.RenderScaleRequests != renderScaleRequests)
        {
            renderScaleRequests = settings.RenderScaleRequests;
            renderScale.Set(settings.AutoRenderScale, settings.RenderScale);
        }
        settings.RenderScaleNow = renderScale.Current;
    }

    private void ApplyDisplaySettings()
    {
        var wanted = host.Context.Display.VSyncCount > 0 ? 1 : 0;
        if (options.Frames != null || wanted == vsync) return;
        vsync = wanted;
        if (wanted == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>Draws one frame, saving it first to <paramref name="screenshot"/> when given; false if that failed.</summary>
    private bool DrawFrame(string? screenshot)
    {
        var saved = true;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ClearColor);
        var view = ScreenView.Of(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        try
        {
            if (scaledTarget.Begin(view, renderScale.Current))
            {
                sceneRenderer.Draw(host.Context.Scene, view, scaledTarget.Width, scaledTarget.Height);
                scaledTarget.End(view);
            }
            else sceneRenderer.Draw(host.Context.Scene, view, view.Width, view.Height);
        }
        catch (Exception e)
        {
            ReportFailure("3D drawing", e);
        }
        try
        {
            worldUiRenderer.Draw(host.Context.Scene, view, sceneRenderer.Camera);
        }
        catch (Exception e)
        {
            ReportFailure("world UI drawing", e);
        }
        try
        {
            uiRenderer.Draw(host.Context.Scene, view);
            FocusRing.Draw(host.Context, view);
            padGlyphs.Collect(host.Context, glyphs);
            glyphPainter.Draw(glyphs, view);
        }
        catch (Exception e)
        {
            ReportFailure("UI drawing", e);
        }
        try
        {
            uiPainter.EndFrame();
        }
        catch (Exception e)
        {
            ReportFailure("font update", e);
        }
        if (screenshot != null) saved = ScreenCapture.SavePng(screenshot, log);
        Raylib.EndDrawing();
        return saved;
    }

    private static readonly Color ClearColor = new(18, 18, 22, 255);

    /// <summary>A part of the frame failed: logged once per kind of failure, and the frame goes on.</summary>
    private void ReportFailure(string part, Exception e)
    {
        if (reportedFailures.Add(part + e.GetType().FullName + e.Message)) log.Error($"Frame {part} failed: {e}");
    }

    public void Dispose()
    {
        scaledTarget.Dispose();
        sceneRenderer.Dispose();
        uiPainter.Dispose();
        mixer.Dispose();
        host.Dispose();
        Raylib.CloseWindow();
    }
}
