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

    private readonly DesktopOptions options;
    private readonly GameHost host;
    private readonly Log log;
    private readonly SceneRenderer sceneRenderer;
    private readonly UiPainter uiPainter;
    private readonly WorldUiRenderer worldUiRenderer;
    private readonly UiRenderer uiRenderer;
    private readonly PointerPump pointer = new();
    private readonly LowPower lowPower = new();
    private readonly AudioMixer mixer;
    private readonly DisplayControl display;
    private readonly FrameReport report;
    private readonly HashSet<string> reportedFailures = new();
    private int vsync = -1;
    private readonly MemoryUpkeep memory = new();
    private static readonly string[] PictureExtensions = [".png"];

    private GameWindow(DesktopOptions options, GameHost host, PreparedFont? font, LitShader? shader, Task<bool> audio)
    {
        this.options = options;
        this.host = host;
        report = new FrameReport(options.Frames ?? 0);
        log = host.Context.Log;
        sceneRenderer = new SceneRenderer(log, shader);
        var store = host.Context.GetService<AssetStore>();
        uiPainter = new UiPainter(log, new SpriteCache(sprite => store.FindFile(sprite, PictureExtensions), log), font);
        worldUiRenderer = new WorldUiRenderer(uiPainter);
        uiRenderer = new UiRenderer(uiPainter);
        mixer = new AudioMixer(log, audio);
        display = new DisplayControl(keepSize: options.WindowSize != null || options.Frames != null, report: options.Frames == null);
    }

    public static int Run(DesktopOptions options)
    {
        if (!DisplayProbe.CanOpenWindow(out var noDisplay))
        {
            Console.Error.WriteLine($"SkewerStreet: could not open a window: {noDisplay}. Run it on a desktop, or under xvfb-run for a headless machine.");
            return 1;
        }
        NativeHeap.KeepLargeBlocksOutOfTheHeap();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(options.NoMsaa ? ConfigFlags.ResizableWindow : ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
        var size = options.WindowSize ?? (DefaultWidth, DefaultHeight);
        // The game boots and plays its first frame headless while the window and its GL context are made: the two
        // share nothing, and each takes about as long as the other. The font's atlas and the audio device need no
        // window either.
        var boot = Task.Run(() => BootFirstFrame(options, Letterbox.Fit(size.Width, size.Height)));
        var font = Task.Run(UiFont.Prepare);
        var audio = Task.Run(AudioMixer.OpenDevice);
        Raylib.InitWindow(size.Width, size.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("SkewerStreet: could not open a window (is a display available?)");
            if (boot.Wait(TimeSpan.FromSeconds(10)) && boot.IsCompletedSuccessfully) boot.Result.Dispose();
            return 1;
        }
        // Counted runs keep the exact default size so their screenshots compare across machines.
        if (options.WindowSize == null && options.Frames == null) FitToMonitor();
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Frames == null) Raylib.SetTargetFPS(60);
        var shader = new LitShader();
        if (!boot.IsCompleted) DrawWarmUp.Run(shader, BarColor);

        GameHost host;
        try
        {
            host = boot.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"SkewerStreet: the game failed to start: {e}");
            Raylib.CloseWindow();
            return 1;
        }

        using var window = new GameWindow(options, host, font.Wait(TimeSpan.FromSeconds(30)) && font.IsCompletedSuccessfully ? font.Result : null, shader, audio);
        return window.Loop();
    }

    /// <summary>Boots the game and runs its first frame, which builds the floor; set for the window's shape, which
    /// the letterbox keeps whatever the window's final size, as boot reads it once.</summary>
    private static GameHost BootFirstFrame(DesktopOptions options, Letterbox view)
    {
        var host = GameHost.Boot(new GameHostOptions
        {
            DataDir = options.DataDir,
            CommitJournal = options.CommitJournal,
            Seed = options.Frames == null ? Environment.TickCount : 1,
        });
        SetScreenSize(host, view);
        host.Step(FixedDelta);
        GatherWarmUp.Run(host.Context.Scene);
        return host;
    }

    // A 960-pixel window does not fit a small laptop screen; keep the portrait shape and shrink it.
    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var available = Raylib.GetMonitorHeight(monitor) * 0.9f;
        if (available <= 0 || available >= DefaultHeight) return;
        var height = (int)available;
        Raylib.SetWindowSize(height * DefaultWidth / DefaultHeight, height);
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
            if (options.Frames != null) report.Add(Stopwatch.GetElapsedTime(started), sceneRenderer.LastTriangleCount, sceneRenderer.LastParticleCount);
            memory.Tick();
            if (last || AppExit.Current.Requested) break;
        }
        if (QuitSignals.Received is { } signal) log.Info($"Quit asked by {QuitSignals.Name(signal)}; saving and closing as the window's close button does.");
        display.Flush(host.Context);
        // Closed by the player: the picture asked for is the final state, drawn once more before the window goes.
        if (options.Frames == null && options.ScreenshotPath != null && !DrawFrame(options.ScreenshotPath)) exitCode = 1;
        if (options.Frames != null) log.Info(report.Summary(sceneRenderer.BakeCount));
        if (options.Bench)
        {
            foreach (var line in report.BenchLines(sceneRenderer.BakeCount)) Console.WriteLine(line);
            Console.WriteLine($"bench: settled moving parts baked {sceneRenderer.SettledBakeCount} times");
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
            if (options.Frames == null) Raylib.SetTargetFPS(away ? LowPower.AwayFps : LowPower.ActiveFps);
        }
        var view = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        SetScreenSize(host, view);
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
    }

    // The game's screen is the letterboxed view: what the player sees of it, in pixels.
    private static void SetScreenSize(GameHost host, Letterbox view)
    {
        var screen = host.Context.Singleton<ScreenSize>();
        var (_, _, width, height) = view.Pixels;
        screen.Width = width;
        screen.Height = height;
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
        Raylib.ClearBackground(BarColor);
        var view = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        try
        {
            sceneRenderer.Draw(host.Context.Scene, view);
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

    private static readonly Color BarColor = new(18, 18, 22, 255);

    /// <summary>A part of the frame failed: logged once per kind of failure, and the frame goes on.</summary>
    private void ReportFailure(string part, Exception e)
    {
        if (reportedFailures.Add(part + e.GetType().FullName + e.Message)) log.Error($"Frame {part} failed: {e}");
    }

    public void Dispose()
    {
        sceneRenderer.Dispose();
        uiPainter.Dispose();
        mixer.Dispose();
        host.Dispose();
        Raylib.CloseWindow();
    }
}
