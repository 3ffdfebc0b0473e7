using System.Diagnostics;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Prefs;

namespace SkewerStreet.KillTrials;

/// <summary>
/// One trial: the real game on a copy of the busy save (spoiled as the phase asks), steered by random drags, killed
/// with SIGKILL at a moment the seed picks within the phase; then the save is opened as the next start would open it
/// and held against the commit journal. The next start must never be a new game.
/// </summary>
internal sealed class Trial(int seed, string gameDll, string busySave, string folder, TrialPhase phase = TrialPhase.Play, double? killAfter = null)
{
    public const double EarliestKill = 0.5;
    public const double LatestKill = 20;

    /// <summary>Null when the save came through; otherwise what broke.</summary>
    public string? Failure { get; set; }
    public double KillAfter { get; private set; }
    public int Frames { get; private set; }
    /// <summary>For a close trial, the seconds from the close request to the game's exit.</summary>
    public double? QuitSeconds { get; private set; }
    public TrialPhase Phase => phase;

    /// <summary>The window of kill moments of a phase, in seconds after the game's process started.</summary>
    public static (double From, double To) Window(TrialPhase phase) => phase switch
    {
        TrialPhase.Boot => (0.2, 5),
        TrialPhase.Repair or TrialPhase.Restore => (0.02, 1),
        // The window is there from about half a second on; a request before it has no window to go to.
        TrialPhase.Close => (1, LatestKill),
        _ => (EarliestKill, LatestKill),
    };

    public void Run()
    {
        var random = new Random(seed);
        var (from, to) = Window(phase);
        KillAfter = killAfter ?? from + random.NextDouble() * (to - from);
        Directory.CreateDirectory(folder);
        var save = Path.Combine(folder, "save.db");
        File.Copy(busySave, save);
        var journal = Path.Combine(folder, "journal.jsonl");
        var initial = SaveState.Read(save);
        Spoil(save);

        // A display that the game cannot reach (seen under heavy load) is not the save's fault: the start is made again
        // on a new one, once, before the trial counts it as failed.
        for (var attempt = 1; ; attempt++)
        {
            if (RunUntilKill(gameDll, folder, journal, random, out var game, out var display, out var steering, out var output, out var errors))
            {
                using (display)
                using (game)
                {
                    if (phase == TrialPhase.Close) Close(game, display, steering);
                    else game.Kill(); // SIGKILL
                    steering.Release();
                    if (!game.WaitForExit(30_000)) Failure = "the killed game did not end";
                    _ = output.Result;
                }
                if (Failure != null) return;
                break;
            }
            display.Dispose();
            game.Dispose();
            if (attempt < 2 && errors.Contains("cannot be reached", StringComparison.Ordinal)) continue;
            Failure = $"the game was not running at {KillAfter:F2} s: {errors}";
            return;
        }
        Check(save, journal, initial);
    }

    /// <summary>How long a close request may take to end the game, however loaded the machine.</summary>
    public const double CloseWithin = 20;

    private void Close(Process game, VirtualDisplay display, Steering steering)
    {
        steering.Release();
        if (steering.Window is not { } id || !ulong.TryParse(id, out var window) || !CloseRequest.Send(display.Display, window))
        {
            Failure = "the close request could not be sent";
            game.Kill();
            return;
        }
        var asked = Stopwatch.StartNew();
        if (game.WaitForExit(TimeSpan.FromSeconds(CloseWithin)))
        {
            QuitSeconds = asked.Elapsed.TotalSeconds;
            if (game.ExitCode != 0) Failure = $"the game quit with exit code {game.ExitCode} on a close request";
            return;
        }
        Failure = $"a close request was ignored: the game still ran {CloseWithin} s later";
        game.Kill();
    }

    private bool RunUntilKill(string gameDll, string folder, string journal, Random random, out Process game, out VirtualDisplay display,
        out Steering steering, out Task<string> output, out string errors)
    {
        display = VirtualDisplay.Start();
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display.Display;
        foreach (var a in new[] { gameDll, "--data-dir", folder, "--commit-journal", journal }) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        game = Process.Start(start)!;
        output = game.StandardOutput.ReadToEndAsync();
        var errorText = game.StandardError.ReadToEndAsync();
        steering = new Steering((display.Display, null), random);
        while (clock.Elapsed.TotalSeconds < KillAfter && !game.HasExited)
        {
            steering.Tick(clock.Elapsed.TotalSeconds);
            Thread.Sleep(Math.Clamp((int)((KillAfter - clock.Elapsed.TotalSeconds) * 1000), 1, 20));
        }
        errors = "";
        if (!game.HasExited) return true;
        errors = errorText.Result;
        return false;
    }

    // The save the phase starts from: one row the store could never have written, or a file that does not read with
    // the busy save as its only backup.
    private void Spoil(string save)
    {
        switch (phase)
        {
            case TrialPhase.Repair:
                using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = save, Pooling = false }.ToString()))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    command.CommandText = "INSERT INTO prefs (key, type, value) VALUES ('TRIAL_BAD_ROW', 'int', 'not a number')";
                    command.ExecuteNonQuery();
                }
                break;
            case TrialPhase.Restore:
                var backups = Path.Combine(folder, PrefsBackups.FolderName);
                Directory.CreateDirectory(backups);
                File.Copy(save, Path.Combine(backups, "save-20260101-000000-n1.db"));
                File.WriteAllText(save, string.Concat(Enumerable.Repeat("not a save any more\n", 400)));
                break;
        }
    }

    private void Check(string save, string journal, SaveState initial)
    {
        // The states the save may be in: the journal is written just before each commit, so the last line may be
        // a commit the kill stopped.
        var states = new List<SaveState> { initial };
        if (File.Exists(journal))
        {
            foreach (var line in File.ReadAllLines(journal))
            {
                JsonElement frame;
                try
                {
                    frame = JsonDocument.Parse(line).RootElement;
                }
                catch (JsonException)
                {
                    break; // cut short by the kill
                }
                states.Add(states[^1].Apply(frame));
                Frames++;
            }
        }
        var candidates = states.Skip(Math.Max(0, states.Count - 2)).ToList();
        var spoiled = phase is TrialPhase.Repair or TrialPhase.Restore;
        if (!spoiled && Directory.EnumerateFiles(folder, "save.db.corrupt-*").Any()) { Failure = "a save was already moved aside"; return; }

        // Opened as the next start opens it. A start on an unspoiled save reports nothing but a replayed log; one
        // whose repair or restore the kill stopped finishes or redoes it, and may say so.
        var log = new Log { WriteToConsole = false };
        using (var store = KeyValueStore.Open(save, log))
        {
            var bad = log.Lines.FirstOrDefault(l => spoiled ? l.Text.Contains("started with empty prefs") : l.Level != LogLevel.Info);
            if (bad != default) { Failure = "reopening: " + bad.Text; return; }
            if (!store.IsPersistent) { Failure = "reopening left the save in memory only"; return; }
        }
        if (!spoiled && Directory.EnumerateFiles(folder, "save.db.corrupt-*").Any()) { Failure = "reopening moved the save aside"; return; }

        var copy = Path.Combine(folder, "check.db");
        File.Copy(save, copy);
        if (File.Exists(save + "-wal")) File.Copy(save + "-wal", copy + "-wal");
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = copy, Pooling = false }.ToString()))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA integrity_check";
            var check = Convert.ToString(command.ExecuteScalar());
            if (check != "ok") { Failure = "integrity check: " + check; return; }
        }
        var found = SaveState.Read(copy);
        if (found["GUILDID"] == null || found.Count < initial.Count / 2) { Failure = $"a new game: {found.Count} keys, money {found["1000_Cash"] ?? "absent"}"; return; }
        if (!candidates.Any(found.SameAs))
            Failure = $"the save matches none of the last {candidates.Count} committed frames ({Frames} journalled): {found.Difference(candidates[^1])}";
    }
}
