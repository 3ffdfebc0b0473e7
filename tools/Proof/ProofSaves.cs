using SkewerStreet.Engine.Clocks;
using SkewerStreet.Game;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.rewards;

namespace SkewerStreet.Proof;

/// <summary>Saves the harness starts from, written by a game of their own through the game's own records.</summary>
public static class ProofSaves
{
    public static readonly DateTime Start = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>A folder holding a save in which both restaurants have every station bought and levelled, every waiter hired and trained and the cook fully managed.</summary>
    public static string FullyBought() => Write(() => Buy(both: true));

    /// <summary>
    /// A folder holding a save halfway through the game: both restaurants open with a few tables and grills each,
    /// a waiter in each, and money to spend, so random presses and walks still find things to buy.
    /// </summary>
    public static string Halfway() => Write(() =>
    {
        LocalSave.SetInt(GuildMgr.GUILDID, GuildMgr.LastStep + 1);
        LocalSave.SetBool(string.Format(SceneInfo.SCENE_UNLOCK, 2), true);
        foreach (var table in TableMgr.Instance.tableInfos)
            if (table.Index <= (table.SceneID == 1 ? 4 : 2)) table.Process = 1;
        foreach (var grill in GrillMgr.Instance.grillInfos)
        {
            if (grill.Index > (grill.SceneID == 1 ? 2 : 1)) continue;
            grill.Upgrade();
            grill.WaitProcess = 1;
        }
        foreach (var office in HRMgr.Instance.hRInfos)
        {
            office.Process = 1;
            office.OnUpgrade(UpgradeHRType.Hire);
        }
        CurrencyMgr.Instance.Gold = 250_000;
        LocalSave.SaveAll();
    });

    /// <summary>Boots a game on <paramref name="dataDir"/> with the harness's fixed clock and seed.</summary>
    public static GameHost Boot(string dataDir, int seed) => GameHost.Boot(new GameHostOptions
    {
        DataDir = dataDir,
        Seed = seed,
        Clock = new ManualClock(Start),
        LogToConsole = false,
    });

    private static string Write(Action buy)
    {
        var folder = Path.Combine(Path.GetTempPath(), "skewer-proof-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var seedGame = Boot(folder, 1);
        seedGame.Step(1f / 60f);
        buy();
        seedGame.Step(1f / 60f);
        return folder;
    }

    /// <summary>Buys every table, grill, grill waiter, counter level, hired waiter and manager level of restaurant 1, or of both, through the save store.</summary>
    public static void Buy(bool both)
    {
        LocalSave.SetInt(GuildMgr.GUILDID, GuildMgr.LastStep + 1);
        if (both) LocalSave.SetBool(string.Format(SceneInfo.SCENE_UNLOCK, 2), true);
        foreach (var table in TableMgr.Instance.tableInfos)
        {
            if (!both && table.SceneID != 1) continue;
            table.Process = 1;
            foreach (var part in Enum.GetValues<TableUpgradeType>())
                while (table.CanUpgrade((int)part)) table.Upgrade((int)part);
        }
        foreach (var grill in GrillMgr.Instance.grillInfos)
        {
            if (!both && grill.SceneID != 1) continue;
            while (grill.Level < GrillMgr.MAX_LEVEL) grill.Upgrade();
            grill.WaitProcess = 1;
        }
        foreach (var cashier in CashierMgr.Instance.cashierInfos)
            while (cashier.CanUpgrade()) cashier.OnUpgrade();
        foreach (var office in HRMgr.Instance.hRInfos)
        {
            if (!both && office.sceneID != 1) continue;
            office.Process = 1;
            foreach (var kind in Enum.GetValues<UpgradeHRType>())
                while (office.CanUpgrade(kind)) office.OnUpgrade(kind);
        }
        ManagerMgr.Instance.Process = 1;
        foreach (var kind in Enum.GetValues<UpgradeManagerType>())
            while (ManagerMgr.Instance.CanUpgrade(kind)) ManagerMgr.Instance.OnUpgrade(kind);
        LocalSave.SaveAll();
    }
}
