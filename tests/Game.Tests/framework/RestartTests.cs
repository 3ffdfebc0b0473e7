/*
 * Runs the game twice on one data folder to show that progress lives in the save file. The first
 * run changes values through the managers and info objects, steps a frame and is disposed; the
 * second builds new info objects with the same SetData arguments and compares.
 */
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.rewards;
using Xunit;

namespace SkewerStreet.Game.Tests.framework;

/// <summary>Progress written in one run is read back by the next run of the game from the same save file.</summary>
public sealed class RestartTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "skewer-restart-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void Every_kind_of_saved_value_survives_a_restart_on_the_save_file()
    {
        // Declared outside the block so that the first run's results outlive its game.
        int grillLevel, hrSpeed, managerIncome;
        using (var first = TestGame.Boot(dataDir: data))
        {
            // This amount, like 55.5 and 0.25 below, is exact in binary, so the second run can
            // compare without a tolerance.
            CurrencyMgr.Instance.Gold = 123456.75;
            GuildMgr.Instance.GuildID = 4;
            var table = new TableInfo(null);
            table.SetData(2, 3);
            table.Upgrade((int)TableUpgradeType.Plate);
            table.AddGold(55.5);
            table.Process = 0.25f;
            var grill = new GrillInfo(null);
            grill.SetData(1, 2);
            grill.Upgrade();
            var hr = new HRInfo(null);
            hr.SetData(1);
            hr.OnUpgrade(UpgradeHRType.Speed);
            ManagerMgr.Instance.OnUpgrade(UpgradeManagerType.Income);
            (grillLevel, hrSpeed, managerIncome) = (grill.Level, hr.Speed, ManagerMgr.Instance.Income);
            first.Step();
        }

        using var second = TestGame.Boot(dataDir: data);
        Assert.Equal(123456.75, CurrencyMgr.Instance.Gold);
        Assert.Equal(4, GuildMgr.Instance.GuildID);
        var again = new TableInfo(null);
        // The arguments must match the first run's, since they select which saved table is read.
        again.SetData(2, 3);
        Assert.Equal(2, again.GetLevel((int)TableUpgradeType.Plate));
        Assert.Equal(55.5, again.income);
        Assert.Equal(0.25f, again.Process);
        var grillAgain = new GrillInfo(null);
        grillAgain.SetData(1, 2);
        Assert.Equal(1, grillLevel);
        Assert.Equal(grillLevel, grillAgain.Level);
        var hrAgain = new HRInfo(null);
        hrAgain.SetData(1);
        Assert.Equal(hrSpeed, hrAgain.Speed);
        Assert.Equal(managerIncome, ManagerMgr.Instance.Income);
        // Without this, two unsaved zeros would also compare equal and the checks above would
        // prove nothing.
        Assert.True(hrSpeed > 0 && managerIncome > 0);
    }
}
