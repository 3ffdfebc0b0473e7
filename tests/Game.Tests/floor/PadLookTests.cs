using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.offices;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>
/// Every spot the cook pays into or opens, in both restaurants, shows a picture of what it buys (or the arrow of
/// an upgrade) that exists, and a purchase pad never looks like an upgrade.
/// </summary>
public sealed class PadLookTests : IDisposable
{
    private readonly TestGame game = TestGame.Boot();

    public void Dispose() => game.Dispose();

    private static string Expected(Node spot) => spot.Tag switch
    {
        "TableLock" => "table",
        "GrillLock" => "grill",
        "Waiter" => "helper",
        // Each office its own, so the two pads are told apart at a glance.
        "HRLock" => "hr",
        "ManagerLock" => "manager",
        "NewSceneLock" => "restaurant",
        _ => "upgrade",
    };

    private static IEnumerable<Node> Spots(Node node)
    {
        if (node.GetComponent<SpotProxy>() != null) yield return node;
        foreach (var child in node.Children)
            foreach (var spot in Spots(child)) yield return spot;
    }

    // The spot's own picture: a node named "icon" below it, not below another spot (the grill's pads nest).
    private static Image? IconUnder(Node node)
    {
        foreach (var child in node.Children)
        {
            if (child.GetComponent<SpotProxy>() != null) continue;
            if (child.Name == "icon" && child.GetComponent<Image>() is { } image) return image;
            var found = IconUnder(child);
            if (found != null) return found;
        }
        return null;
    }

    [Fact]
    public void Each_spot_shows_the_picture_of_what_it_buys_and_the_picture_exists()
    {
        var store = game.Context.GetService<AssetStore>();
        var seen = new HashSet<string>();
        foreach (var scene in SceneMgr.Instance.sceneViews)
        {
            foreach (var spot in Spots(scene.go))
            {
                var icon = IconUnder(spot);
                var where = spot.PathFromRoot();
                Assert.True(icon != null, $"{where} shows no picture");
                Assert.Equal("Atlas/UI/pad/" + Expected(spot), icon!.Sprite);
                Assert.True(store.FindFile(icon.Sprite!, new[] { ".png" }) != null, $"{where}: {icon.Sprite} has no picture file");
                seen.Add(spot.Tag);
            }
        }
        // Every kind of spot was met.
        Assert.Equal(new[] { "GrillLock", "GrillUpgrade", "HRLock", "HRUpgrade", "ManagerLock", "ManagerUpgrade", "NewSceneLock", "RigisterUpgrade",
            "TableLock", "TableUpgrade", "Waiter" }, seen.Order());
    }

    // The top edge of a label above the point its world canvas hangs from, in canvas units (y up).
    private static float TopAboveAnchor(Component label)
    {
        var node = label.Node;
        var rect = node.GetComponent<UIRect>()!;
        var y = 0f;
        while (node.GetComponent<WorldCanvas>() == null)
        {
            y += node.LocalPosition.Y;
            node = node.Parent!;
        }
        var height = rect.SizeDelta.Y;
        // A canvas of its own hangs from its pivot; a label inside one is placed by its centre.
        return label.Node == node ? (1 - rect.Pivot.Y) * height : y + height / 2;
    }

    [Fact]
    public void Every_price_hangs_below_where_the_cook_stands_on_its_pad()
    {
        var prices = new List<(string, Text?)>();
        foreach (var table in TableMgr.Instance.tableViews) prices.Add(($"table {table.info.SceneID}/{table.info.Index}", table.txtPrice));
        foreach (var grill in GrillMgr.Instance.grillViews)
        {
            var name = $"grill {grill.info.SceneID}/{grill.info.Index}";
            prices.Add((name + " purchase", grill.txtLockPrice));
            prices.Add((name + " upgrade", grill.txtPrice));
            prices.Add((name + " waiter", grill.txtWaitPrice));
        }
        foreach (var cashier in CashierMgr.Instance.cashierViews) prices.Add(("cashier", cashier.txtPrice));
        foreach (var hr in HRMgr.Instance.hRViews) prices.Add(("HR", hr.txtPrice));
        foreach (var manager in ManagerMgr.Instance.managerViews) prices.Add(("manager", manager.txtPrice));

        Assert.NotEmpty(prices);
        foreach (var (name, price) in prices)
        {
            Assert.True(price != null, $"{name} has no price");
            var top = TopAboveAnchor(price!);
            Assert.True(top <= -6, $"the price of {name} reaches {top} above the middle of its pad, where the cook stands");
        }
    }
}
