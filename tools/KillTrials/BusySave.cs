using SkewerStreet.Game;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.rewards;

namespace SkewerStreet.KillTrials;

/// <summary>
/// A save the way a player deep in the game has one: both restaurants open, nearly everything bought, waiters at
/// work, money lying on the tables; one grill and the counters still to level, so paying into pads goes on.
/// Made headless through the game's own records, then played for a few game minutes.
/// </summary>
internal static class BusySave
{
    public static void Make(string folder)
    {
        Directory.CreateDirectory(folder);
        using (var seed = GameHost.Boot(new GameHostOptions { LogToConsole = false, DataDir = folder }))
        {
            seed.Step(1f / 60f);
            Buy();
            seed.Step(1f / 60f);
        }
        using var play = GameHost.Boot(new GameHostOptions { LogToConsole = false, DataDir = folder });
        play.RunSeconds(180);
    }

    private static void Buy()
    {
        LocalSave.SetInt(GuildMgr.GUILDID, 6);
        LocalSave.SetBool(SaveKey.Of(SceneInfo.SCENE_UNLOCK, 2), true);
        foreach (var table in TableMgr.Instance.tableInfos)
        {
            table.Process = 1;
            foreach (var part in Enum.GetValues<TableUpgradeType>())
                while (table.GetLevel((int)part) < 3) table.Upgrade((int)part);
        }
        var last = GrillMgr.Instance.grillInfos.Count - 1;
        for (var i = 0; i < GrillMgr.Instance.grillInfos.Count; i++)
        {
            var grill = GrillMgr.Instance.grillInfos[i];
            while (grill.Level < (i == last ? 3 : GrillInfo.MaxLevel)) grill.Upgrade();
            grill.WaitProcess = 1;
        }
        foreach (var cashier in CashierMgr.Instance.cashierInfos)
            while (cashier.Level < 10) cashier.OnUpgrade();
        foreach (var office in HRMgr.Instance.hRInfos)
        {
            office.Process = 1;
            foreach (var kind in Enum.GetValues<UpgradeHRType>())
                while (office.CanUpgrade(kind)) office.OnUpgrade(kind);
        }
        ManagerMgr.Instance.Process = 1;
        CurrencyMgr.Instance.Gold = 50_000;
        LocalSave.SaveAll();
    }
}
