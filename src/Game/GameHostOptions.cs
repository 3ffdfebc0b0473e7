using SkewerStreet.Engine.Clocks;

namespace SkewerStreet.Game;

/// <summary>How to boot a game: where it keeps its save and log, where its assets are, and what drives it.</summary>
public sealed class GameHostOptions
{
    /// <summary>Folder for the save and the log; null keeps both off disk (the save in memory, the log on the console).</summary>
    public string? DataDir { get; init; }

    /// <summary>The assets folder; null uses the one beside the binary.</summary>
    public string? AssetRoot { get; init; }

    /// <summary>Keep the save in memory even when <see cref="DataDir"/> is set.</summary>
    public bool InMemoryPrefs { get; init; }

    public int Seed { get; init; }

    /// <summary>The wall clock; tests pass one they can set.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Runs on the new game's context before its boot scene is built: a host puts its own services in here (tests bring scripted ones).</summary>
    public Action<Engine.Core.GameContext>? Configure { get; init; }

    /// <summary>Echo log lines to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>A file that gets one line for every save commit (see <see cref="Engine.Prefs.CommitJournal"/>); null keeps none.</summary>
    public string? CommitJournal { get; init; }

    public const string SaveFileName = "save.db";
    public const string LogFileName = "skewer-street.log";
}
