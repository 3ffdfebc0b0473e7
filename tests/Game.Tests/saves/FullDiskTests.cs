using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Prefs;
using SkewerStreet.Game.model;
using Xunit;

namespace SkewerStreet.Game.Tests.saves;

/// <summary>
/// The game on a disk with no room left. /dev/full takes the place of the log file and of the small shared-memory
/// file the save needs: it opens like an empty file and every write to it fails with "No space left on device".
/// </summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [FullDiskFact]
    public void The_game_starts_and_plays_on_a_full_disk_with_its_progress_kept_in_memory()
    {
        var save = folder.File(GameHostOptions.SaveFileName);
        using (var before = KeyValueStore.Open(save, new Log { WriteToConsole = false }))
        {
            before.SetString(CurrencyMgr.GOLD, "4500");
            before.SetInt("GUILDID", 6);
        }
        File.CreateSymbolicLink(folder.File(GameHostOptions.LogFileName), "/dev/full");
        File.CreateSymbolicLink(save + "-shm", "/dev/full");

        using var game = TestGame.Boot(dataDir: folder.Path);
        game.RunSeconds(1);
        CurrencyMgr.Instance.Gold -= 500;
        game.RunSeconds(2);
        game.Host.Quit();

        Assert.Equal(4000, CurrencyMgr.Instance.Gold);
        Assert.True(game.Host.Prefs.DirtyCount > 0);
        Assert.True(game.Log.Lines.Count > 10);
        var saving = Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(save));
        Assert.Contains("kept in memory", saving.Text);
        Assert.True(game.Log.DroppedFileLines > 10);
    }
}
