/*
 * Boots the game twice on one save folder, the second time with a clock set to 2031, and checks
 * that the backup left behind is named by that clock.
 */
using SkewerStreet.Game.model;
using Xunit;

namespace SkewerStreet.Game.Tests.saves;

/// <summary>The game's backups are stamped by the clock the game was booted with, not the machine's.</summary>
public sealed class BackupClockTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_backup_taken_at_boot_is_named_by_the_game_clock()
    {
        using (var first = TestGame.Boot(dataDir: folder.Path))
        {
            CurrencyMgr.Instance.Gold += 5;
            first.Step();
        }

        var later = new DateTime(2031, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        using (var second = TestGame.Boot(dataDir: folder.Path, utcNow: later))
        {
            CurrencyMgr.Instance.Gold += 5;
            second.Step();
        }

        // Exactly one file may exist after both boots, and its name holds the second boot's time
        // as yyyyMMdd-HHmmss.
        var backup = Assert.Single(Directory.GetFiles(Path.Combine(folder.Path, "backups")));
        Assert.Contains("20310304-050607", Path.GetFileName(backup));
    }
}
