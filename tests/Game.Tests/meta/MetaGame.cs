using System.Numerics;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.meta;
using SkewerStreet.Game.refdata;

namespace SkewerStreet.Game.Tests.meta;

/// <summary>What the wardrobe, daily card and task tests share: screen points of their buttons and table swaps.</summary>
internal static class MetaGame
{
    /// <summary>Where a press lands on a control, wherever the layout puts it.</summary>
    public static Vector2 Centre(Component? control) => control!.Node.GetComponent<UIRect>()!.GetScreenRect().Center;

    /// <summary>Replaces a table's rows with <paramref name="text"/>, read by the game's own parser.</summary>
    public static void LoadTable<T>(Dictionary<int, T> map, string text) where T : RefBase, new()
    {
        map.Clear();
        D2TableMgr.LoadByTable(map, D2TableMgr.LoadTableByText(RefBase.TableName(typeof(T)), text, 2, 3));
    }

    /// <summary>The message ids sent from now on, in order, among <paramref name="types"/>.</summary>
    public static List<SendType> Listen(params SendType[] types)
    {
        var heard = new List<SendType>();
        foreach (var type in types) Send.RegisterMsg(type, _ => heard.Add(type));
        return heard;
    }

    public static List<string> Lines(TestGame game, LogLevel level, string start)
        => game.Log.Lines.Where(l => l.Level == level && l.Text.StartsWith(start, StringComparison.Ordinal)).Select(l => l.Text).ToList();

    public static ShopItemInfo First(UnLockType type, Func<ShopItemInfo, bool>? also = null)
        => ShopMgr.Instance.shopItemInfos.First(i => i.UnLockType == type && (also == null || also(i)));
}
