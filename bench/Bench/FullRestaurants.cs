using SkewerStreet.Game;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.rewards;

/// <summary>Buys every table, grill, grill waiter, counter level, hired waiter and manager level of restaurant 1, or of both, through the save store.</summary>
internal static class FullRestaurants
{
    /// <summary>Boots a game on <paramref name="dataDir"/>, buys everything and quits, leaving the save there.</summary>
    public static void WriteSave(string dataDir, bool both, SkewerStreet.Engine.Clocks.IClock? clock = null)
    {
        Directory.CreateDirectory(dataDir);
        using var seed = GameHost.Boot(new GameHostOptions { LogToConsole = false, DataDir = dataDir, Clock = clock });
        seed.Step(1f / 60f);
        Buy(both);
        seed.Step(1f / 60f);
        seed.Quit();
    }

    public static void Buy(bool both)
    {
        LocalSave.SetInt(GuildMgr.GUILDID, 6);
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
        // Every waiter hired and trained, and the cook fully managed: the restaurant runs itself.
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
