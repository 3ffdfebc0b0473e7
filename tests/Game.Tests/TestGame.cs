using System.Numerics;
using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.UI;

namespace SkewerStreet.Game.Tests;

/// <summary>
/// A whole game booted headless: in-memory save, fixed clock, seeded random, console log off. The first frame
/// (boot's InitClient) has already run when <see cref="Boot"/> returns.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const float Dt = 1f / 60f;

    private TestGame(GameHost host, ManualClock clock)
    {
        Host = host;
        Clock = clock;
    }

    public GameHost Host { get; }
    public ManualClock Clock { get; }
    public GameContext Context => Host.Context;
    public Log Log => Host.Log;

    /// <summary>The wall-clock time every game boots at unless told otherwise.</summary>
    public static readonly DateTime Start = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <param name="assetRoot">An assets folder of the test's own; null for the game's.</param>
    /// <param name="dataDir">A save folder on disk; null keeps the save in memory.</param>
    /// <param name="configure">Runs on the new context before the boot scene is built, to put in scripted services.</param>
    /// <param name="utcNow">The wall clock at boot, for a restart later than the last run; null for <see cref="Start"/>.</param>
    public static TestGame Boot(int seed = 1, string? assetRoot = null, string? dataDir = null, Action<GameContext>? configure = null,
        DateTime? utcNow = null)
    {
        var clock = new ManualClock(utcNow ?? Start);
        var host = GameHost.Boot(new GameHostOptions
        {
            Seed = seed,
            Clock = clock,
            LogToConsole = false,
            AssetRoot = assetRoot,
            DataDir = dataDir,
            Configure = configure,
        });
        var game = new TestGame(host, clock);
        game.Step();
        return game;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step(Dt);
    }

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds, Dt);

    /// <summary>A press and release at one point of the 750 x 1334 reference screen, a frame apart.</summary>
    public void Tap(Vector2 position)
    {
        var input = UIInput.Of(Context);
        input.PointerDown(position);
        Step();
        input.PointerUp(position);
        Step();
    }

    public bool Logged(LogLevel level, string text) => Log.Contains(level, text);

    public void Dispose() => Host.Dispose();
}
