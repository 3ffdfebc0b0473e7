using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Routines;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;

namespace SkewerStreet.Engine.Core;

/// <summary>
/// Everything one running game owns: its scene, clock, random source, services and singletons.
/// Tests boot several games side by side, so nothing here may live in a bare static field;
/// the game code reaches the context of the game running on its thread through <see cref="Current"/>.
/// </summary>
public sealed class GameContext
{
    [ThreadStatic] private static GameContext? current;

    private readonly Dictionary<Type, object> singletons = new();
    private readonly Dictionary<Type, object> services = new();

    public GameContext(int randomSeed = 0)
    {
        Scene = new SceneGraph(this);
        Time = new GameTime();
        Random = new GameRandom(randomSeed);
        Log = new Log();
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Loop = new FrameLoop(this);
    }

    /// <summary>The game running on this thread. Set by whoever boots a game (the desktop host or a test).</summary>
    public static GameContext Current
    {
        get => current ?? throw new InvalidOperationException("No game context is current on this thread; create one and call MakeCurrent().");
        private set => current = value;
    }

    public static bool HasCurrent => current != null;

    public SceneGraph Scene { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    public FrameLoop Loop { get; }
    public Log Log { get; }
    public DisplaySettings Display { get; } = new();
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }

    public GameContext MakeCurrent()
    {
        Current = this;
        return this;
    }

    /// <summary>The context-wide instance of <typeparamref name="T"/>, made with its parameterless constructor on first use.</summary>
    public T Singleton<T>() where T : class, new()
    {
        if (!singletons.TryGetValue(typeof(T), out var instance))
        {
            instance = new T();
            singletons[typeof(T)] = instance;
        }
        return (T)instance;
    }

    public T? PeekSingleton<T>() where T : class
        => singletons.TryGetValue(typeof(T), out var instance) ? (T)instance : null;

    public void SetSingleton<T>(T? value) where T : class
    {
        if (value == null) singletons.Remove(typeof(T));
        else singletons[typeof(T)] = value;
    }

    /// <summary>Registers a platform service (log, prefs, assets, clock, ...) under its interface or class.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T GetService<T>() where T : class
        => services.TryGetValue(typeof(T), out var s) ? (T)s
           : throw new InvalidOperationException($"No {typeof(T).Name} service is registered in this game context.");

    public T? TryGetService<T>() where T : class
        => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
