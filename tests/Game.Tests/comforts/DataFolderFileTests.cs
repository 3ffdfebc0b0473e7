/*
 * Checks how the small files in the data folder, window settings and statistics, are written and
 * read. The writing tests plant a symbolic link at the scratch name or at the file's own name,
 * save, and then look at both the link's target and the new file. The reading tests put oversized
 * or overlong files in place before loading and expect defaults or a trimmed history. Each test
 * works in its own temporary folder, and refusals are read from the log.
 */
using System.Text.Json;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.Tests.saves;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.comforts;

/// <summary>
/// The game's small files in the data folder: written without going through a link someone left there, and read
/// only up to what the game itself ever writes into them.
/// </summary>
public sealed class DataFolderFileTests : IDisposable
{
    private readonly SaveFolder folder = new();
    private readonly Log log = new() { WriteToConsole = false };

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(WindowPrefs.FileName)]
    [InlineData(StatsMgr.FileName)]
    public void A_link_at_the_scratch_name_is_replaced_and_its_target_left_alone(string name)
    {
        var target = folder.File("someone-elses.txt");
        File.WriteAllText(target, "keep me");
        // The scratch name is the file's name plus ".tmp". Writing straight through this link
        // would overwrite the other file's "keep me".
        File.CreateSymbolicLink(folder.File(name + ".tmp"), target);

        Assert.True(SmallFile.Write(folder.File(name), "{\"width\": 540}", log, "test"));

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Equal("{\"width\": 540}", File.ReadAllText(folder.File(name)));
        // The scratch file must not stay behind after a successful write.
        Assert.False(File.Exists(folder.File(name + ".tmp")));
    }

    [Fact]
    public void A_link_at_the_files_own_name_is_replaced_by_the_file_and_its_target_left_alone()
    {
        var target = folder.File("someone-elses.txt");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(folder.File(WindowPrefs.FileName), target);

        new WindowPrefs().Save(folder.File(WindowPrefs.FileName), log);

        Assert.Equal("keep me", File.ReadAllText(target));
        // LinkTarget is null for an ordinary file, so the link itself was replaced, not followed.
        Assert.Null(new FileInfo(folder.File(WindowPrefs.FileName)).LinkTarget);
    }

    [Fact]
    public void A_settings_file_larger_than_the_game_ever_writes_is_refused_with_one_line()
    {
        var path = folder.File(WindowPrefs.FileName);
        // Valid JSON with plausible sizes, padded with 200,000 spaces: the length is the one
        // reason to refuse it, and a 720 by 1280 result would show that it had been read.
        File.WriteAllText(path, "{\"width\": 720, \"height\": 1280, \"pad\": \"" + new string(' ', 200_000) + "\"}");

        var prefs = WindowPrefs.Load(path, log);

        Assert.Equal((WindowPrefs.DefaultWidth, WindowPrefs.DefaultHeight), (prefs.Width, prefs.Height));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("refused", line.Text);
    }

    [Fact]
    public void A_statistics_file_keeps_only_its_last_hour_of_play_and_is_saved_back_small()
    {
        // Two hours of play: an hour that is over, the last hour, and a thousand minutes ahead of the play clock.
        var minutes = new List<long[]>();
        // Minutes 0 to 1199 with 10 collected in each. The play clock of 7200 seconds stands at
        // minute 120, so entries lie both too far back and ahead of it.
        for (long m = 0; m < 1200; m++) minutes.Add([m, 10]);
        var text = JsonSerializer.Serialize(new { playSeconds = 120 * 60.0, minutes = new Dictionary<string, List<long[]>> { ["1"] = minutes } });
        // The text, about 11,000 characters, has to be within the size limit, or the file would be
        // refused whole and the trimming never reached.
        Assert.InRange(text.Length, 1, StatsMgr.MaxFileBytes);
        File.WriteAllText(folder.File(StatsMgr.FileName), text);

        using (var game = TestGame.Boot(dataDir: folder.Path))
        {
            // Counts the kept minutes through their money: 10 for each of StatsMgr.Minutes, where
            // keeping all 1200 would give 12,000.
            Assert.Equal(StatsMgr.Minutes * 10, StatsMgr.Instance.CollectedInMinutes(1));
            StatsMgr.Instance.Save();
        }

        // Measured after the game is disposed, so a save made while closing counts as well. The
        // trimmed history must fit in 4096 bytes.
        Assert.InRange(new FileInfo(folder.File(StatsMgr.FileName)).Length, 1, 4096);
    }

    [Fact]
    public void A_statistics_file_larger_than_the_game_ever_writes_is_refused_with_one_line()
    {
        var minutes = new List<long[]>();
        // 20,000 entries make about 209,000 characters of valid JSON, so the size and not the
        // format is what gets refused.
        for (long m = 0; m < 20_000; m++) minutes.Add([m, 10]);
        File.WriteAllText(folder.File(StatsMgr.FileName), JsonSerializer.Serialize(new { playSeconds = 60.0, minutes = new Dictionary<string, List<long[]>> { ["1"] = minutes } }));

        using var game = TestGame.Boot(dataDir: folder.Path);

        // No part of the file is used, not even its early minutes, which lie close to the
        // 60-second play clock.
        Assert.False(StatsMgr.Instance.HasAnyMinute);
        // The log of a booted game holds other lines too, so the single refusal is looked up by
        // its "Statistics:" prefix.
        Assert.Contains("refused", Assert.Single(game.Log.Lines, l => l.Text.StartsWith("Statistics:", StringComparison.Ordinal)).Text);
    }
}
