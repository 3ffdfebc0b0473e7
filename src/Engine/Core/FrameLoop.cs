using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Core;

/// <summary>
/// Drives one game. Each <see cref="Step"/> is one frame: fixed 50 Hz physics steps (accumulated from game time),
/// then component updates, then resumable routines, then tweens, then after-frame updates, then the end-of-frame
/// hooks (the save store commits there). The desktop window and the tests call the same Step.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>A slow frame runs at most this many physics steps; the rest is dropped rather than snowballing.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private readonly GameContext context;
    private float accumulator;

    internal FrameLoop(GameContext context) => this.context = context;

    /// <summary>Runs after components' fixed updates on every physics step (the physics world hooks in here).</summary>
    public event Action? FixedStep;

    /// <summary>Runs once at the very end of every frame.</summary>
    public event Action? EndOfFrame;

    /// <summary>Runs when the window gains or loses focus, after the components heard of it.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Runs once when the game quits, after the components heard of it.</summary>
    public event Action? Quitting;

    public void Step(float unscaledDeltaSeconds)
    {
        var time = context.Time;
        time.BeginFrame(unscaledDeltaSeconds);
        context.Scene.Updaters.Cursor = 0;

        accumulator += time.DeltaTime;
        var steps = 0;
        while (accumulator >= time.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            accumulator -= time.FixedDeltaTime;
            steps++;
            ForEachComponent(context.Scene.FixedUpdaters, static c => c.RunFixedUpdate());
            FixedStep?.Invoke();
        }
        if (steps == MaxFixedStepsPerFrame) accumulator = 0;

        RunUpdates(context.Scene.Updaters);
        context.Routines.Tick();
        context.Tweens.Tick();
        ForEachComponent(context.Scene.LateUpdaters, static c => c.RunLateUpdate());
        EndOfFrame?.Invoke();
        context.Scene.Compact();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Run(int frames, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Step(dt);
    }

    public void SetFocus(bool focus)
    {
        ForEveryComponent(focus ? static c => c.RunFocus(true) : static c => c.RunFocus(false));
        FocusChanged?.Invoke(focus);
    }

    public void Quit()
    {
        ForEveryComponent(static c => c.RunQuit());
        Quitting?.Invoke();
    }

    // Walks by index so components created during the pass join it; one that throws is logged and the pass goes on.
    // The pass hands out only members live as of now, but one destroyed stays a member until the end of the frame.
    private void ForEachComponent(ComponentPass pass, Action<Component> call)
    {
        for (var i = pass.Next(0); i < pass.Count; i = pass.Next(i + 1))
        {
            var c = pass[i];
            if (!c.IsDestroyed) Call(c, call);
        }
    }

    // The update pass, as ForEachComponent walks it, written out: a couple of hundred components are called on every
    // frame, and the call through a delegate was a good part of what it cost to reach each one.
    private void RunUpdates(ComponentPass pass)
    {
        for (var i = pass.Next(0); i < pass.Count; i = pass.Next(i + 1))
        {
            pass.Cursor = i;
            var c = pass[i];
            if (c.IsDestroyed) continue;
            try
            {
                if (!c.started)
                {
                    c.RunStart();
                    if (c.startsOnly)
                    {
                        pass.Refresh(c);
                        continue;
                    }
                }
                c.RunUpdate();
            }
            catch (Exception e)
            {
                Report(c, e);
            }
        }
        pass.Cursor = int.MaxValue;
    }

    // Focus and quit reach inactive components too.
    private void ForEveryComponent(Action<Component> call)
    {
        var list = context.Scene.Components;
        for (var i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed) Call(list[i], call);
    }

    private void Call(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Report(c, e);
        }
    }

    private void Report(Component c, Exception e) => context.Log.Error($"{c.GetType().Name} on '{c.Node.PathFromRoot()}' threw: {e}");
}
