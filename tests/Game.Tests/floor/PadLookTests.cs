using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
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
        "HRLock" or "ManagerLock" => "office",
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
}
