using System.Numerics;
using SkewerStreet.Engine.Navigation;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.Tests.saves;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.ui;

/// <summary>
/// Travelling by the map and back: the restaurant left behind is held exactly as it was (its customers, stations
/// and saved values) and the walkable grid, baked once, is never rebuilt.
/// </summary>
public sealed class TravelTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Everything the save holds about one restaurant's stations.</summary>
    private static string SavedValues(int sceneID)
    {
        var lines = new List<string>();
        // Restaurant 2 has the most tables: ten.
        for (var i = 1; i <= 10; i++)
        {
            lines.Add(PrefsStore.GetString(SaveKey.Of(TableInfo.TABLE_LEVEL, sceneID, i), "-"));
            lines.Add(PrefsStore.GetFloat(SaveKey.Of(TableInfo.TABLE_PROCESS, sceneID, i), -1).ToString("R"));
            lines.Add(PrefsStore.GetString(SaveKey.Of(TableInfo.TABLE_INCOME, sceneID, i), "-"));
            lines.Add(PrefsStore.GetInt(SaveKey.Of(TableInfo.TABLE_GoldCOUNT, sceneID, i), -1).ToString());
        }
        for (var i = 1; i <= 6; i++)
        {
            lines.Add(PrefsStore.GetInt($"GRILL_LEVEL_{sceneID}_{i}", -1).ToString());
            lines.Add(PrefsStore.GetFloat($"GRILL_PROCESS_{sceneID}_{i}", -1).ToString("R"));
            lines.Add(PrefsStore.GetFloat($"GRILL_WAITPROCESS_{sceneID}_{i}", -1).ToString("R"));
        }
        lines.Add(PrefsStore.GetInt($"Customer_LEVEL_{sceneID}", -1).ToString());
        lines.Add(PrefsStore.GetFloat($"HR_PROCESS_{sceneID}", -1).ToString("R"));
        return string.Join("|", lines);
    }

    /// <summary>What can be seen of one restaurant on the floor: its customers, its tables' money and its grills' skewers.</summary>
    private static string Floor(int sceneID)
    {
        var customers = CustomerMgr.Instance.customerViews.Where(c => c.SceneID == sceneID)
            .Select(c => $"{c.state}@{c.Tran.Position}:{c.imgFill?.FillAmount}");
        var tables = TableMgr.Instance.tableViews.Where(t => t.info.SceneID == sceneID)
            .Select(t => $"{t.collectGold}/{t.customerViews.Count}/{t.leftChairUsage}/{t.rightChairUsage}");
        var grills = GrillMgr.Instance.grillViews.Where(g => g.info.SceneID == sceneID)
            .Select(g => $"{g.barbecueList.Count}/{g.cutCount}");
        return string.Join("|", customers.Concat(tables).Concat(grills));
    }

    private static void Travel(TestGame game, int to)
    {
        new StaffOffices().OpenMapWindow(SceneMgr.Instance.SceneID);
        game.RunSeconds(0.4f);
        var map = MapWindow.Instance!;
        if (map.selectSceneID != to) game.Tap(WindowGame.Centre(map.btnRight!.Node));
        game.Tap(WindowGame.Centre(map.btnOK!.Node));
        Assert.Equal(to, SceneMgr.Instance.SceneID);
    }

    [Fact]
    public void The_restaurant_left_behind_keeps_its_customers_stations_and_save_exactly_and_the_grid_is_not_rebuilt()
    {
        using (var setup = TestGame.Boot(dataDir: folder.Path))
        {
            GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
            for (var scene = 1; scene <= 2; scene++)
            {
                PrefsStore.SetFloat($"TABLE_PROCESS_{scene}_1", 1f);
                PrefsStore.SetFloat($"TABLE_PROCESS_{scene}_2", 1f);
                PrefsStore.SetInt($"GRILL_LEVEL_{scene}_1", 1);
            }
            LocalSave.SetBool(SaveKey.Of(SceneInfo.SCENE_UNLOCK, 2), true);
            setup.Step();
        }
        using var game = TestGame.Boot(dataDir: folder.Path);
        var grid = NavGrid.Of(game.Context);
        var (gridVersion, walkable) = (grid.Version, grid.WalkableCellCount);

        // Customers come in, queue, sit and eat in restaurant 1; then the player leaves for restaurant 2.
        game.RunSeconds(40);
        Assert.Contains(CustomerMgr.Instance.customerViews, c => c.SceneID == 1);
        Travel(game, 2);
        var floor1 = Floor(1);
        var save1 = SavedValues(1);
        var gold = CurrencyMgr.Instance.Gold;

        game.RunSeconds(40);
        Assert.Contains(CustomerMgr.Instance.customerViews, c => c.SceneID == 2);
        Assert.Equal(floor1, Floor(1));
        Assert.Equal(save1, SavedValues(1));

        // Seen at the moment it is shown again, before its customers take their next step.
        string? back = null;
        Send.RegisterMsg(SendType.ChangeScene, _ => back ??= Floor(1));
        Travel(game, 1);
        var floor2 = Floor(2);
        var save2 = SavedValues(2);
        Assert.Equal(floor1, back);
        game.RunSeconds(30);
        Assert.Equal(floor2, Floor(2));
        Assert.Equal(save2, SavedValues(2));
        Assert.Equal(gold, CurrencyMgr.Instance.Gold);
        Assert.Equal((gridVersion, walkable), (grid.Version, grid.WalkableCellCount));
        Assert.True(SceneMgr.Instance.GetScene(1)!.go.ActiveSelf);
        Assert.False(SceneMgr.Instance.GetScene(2)!.go.ActiveSelf);
    }
}
