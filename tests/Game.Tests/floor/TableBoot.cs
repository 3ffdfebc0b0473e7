using SkewerStreet.Game.framework;
using SkewerStreet.Game.floor;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>
/// The whole game booted on a save folder with its restaurants and tables. Until the boot object builds them
/// itself they are built here, after it, in its order, from the test restaurant.
/// </summary>
public static class TableBoot
{
    public static TestGame Boot(string dataDir)
    {
        var game = TestGame.Boot(dataDir: dataDir);
        if (TableMgr.Instance.tableViews.Count > 0) return game;
        TableTemplates.Register();
        new BootOrder().Run(nameof(SceneMgr), nameof(TableMgr));
        return game;
    }
}
