using System.Diagnostics;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Prefs;

namespace SkewerStreet.KillTrials;

/// <summary>
/// One trial: the real game on a copy of the busy save, steered by random drags, killed with SIGKILL at a moment the
/// seed picks; then the save is opened as the next start would open it and held against the commit journal.
/// </summary>
internal sealed class Trial(int seed, string gameDll, string busySave, string folder)
{
    public const double EarliestKill = 0.5;
    public const double LatestKill = 20;

    /// <summary>Null when the save came through; otherwise what broke.</summary>
    public string? Failure { get; set; }
    public double KillAfter { get; private set; }
    public int Frames { get; private set; }

    public void Run()
    {
        var random = new Random(seed);
        KillAfter = EarliestKill + random.NextDouble() * (LatestKill - EarliestKill);
        Directory.CreateDirectory(folder);
        var save = Path.Combine(folder, "save.db");
        File.Copy(busySave, save);
        var journal = Path.Combine(folder, "journal.jsonl");
        var initial = SaveState.Read(save);

        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 720x1280x24", "dotnet", gameDll, "--data-dir", folder, "--commit-journal", journal })
            start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var launcher = Process.Start(start)!;
        var output = launcher.StandardOutput.ReadToEndAsync();
        var errors = launcher.StandardError.ReadToEndAsync();
        int? game = null;
        Steering? steering = null;
        while (clock.Elapsed.TotalSeconds < KillAfter && !launcher.HasExited)
        {
            game ??= ProcessTree.FindGame(launcher.Id);
            if (steering == null && ProcessTree.FindDisplay(launcher.Id) is { } display) steering = new Steering(display, random);
            if (game != null) steering?.Tick(clock.Elapsed.TotalSeconds);
            Thread.Sleep(20);
        }
        game ??= ProcessTree.FindGame(launcher.Id);
        if (launcher.HasExited || game == null)
        {
            Failure = $"the game was not running at {KillAfter:F2} s: {errors.Result}";
            return;
        }
        using (var victim = Process.GetProcessById(game.Value)) victim.Kill(); // SIGKILL
        steering?.Release();
        if (!launcher.WaitForExit(30_000)) launcher.Kill(entireProcessTree: true);
        _ = output.Result;
        Check(save, journal, initial);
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

        if (Directory.EnumerateFiles(folder, "save.db.corrupt-*").Any()) { Failure = "a save was already moved aside"; return; }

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
        if (!candidates.Any(found.SameAs))
        {
            Failure = $"the save matches none of the last {candidates.Count} committed frames ({Frames} journalled): {found.Difference(candidates[^1])}";
            return;
        }

        // Opened as the next start opens it: nothing moved aside, nothing reported but a replayed log.
        var log = new Log { WriteToConsole = false };
        using (var store = KeyValueStore.Open(save, log))
        {
            var bad = log.Lines.FirstOrDefault(l => l.Level != LogLevel.Info);
            if (bad != default) { Failure = "reopening: " + bad.Text; return; }
            if (!store.IsPersistent) { Failure = "reopening left the save in memory only"; return; }
            if (store.GetString("1000_Cash", "absent") != StringValue(found["1000_Cash"])) { Failure = "the money read back differs from the file"; return; }
        }
        if (Directory.EnumerateFiles(folder, "save.db.corrupt-*").Any()) Failure = "reopening moved the save aside";
    }

    private static string StringValue(string? typed) => typed == null ? "absent" : typed[(typed.IndexOf(':') + 1)..];
}
