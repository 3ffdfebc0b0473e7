using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>Puts the test restaurant, banknote and effect templates in the pool under the names the game asks for.</summary>
public static class TableTemplates
{
    public const string Restaurant = "test/tableRestaurant";

    public static void Register()
    {
        var pool = ObjectPool.Instance;
        var restaurant = Load(Restaurant);
        pool.GODic["scene01"] = restaurant;
        pool.GODic["scene02"] = restaurant;
        pool.GODic["CustomerMoney"] = Load("test/tableMoney");
        var fx = Load("test/tableFx");
        pool.GODic["getcash"] = fx;
        pool.GODic["txt"] = fx;
    }

    private static Engine.Assets.Template Load(string name)
        => LocalAssetMgr.Instance.Load_Prefab(name) ?? throw new InvalidOperationException($"The test template {name} did not load.");
}
