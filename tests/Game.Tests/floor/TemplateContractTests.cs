/*
 * Loads shipped templates straight from the asset store, instantiates them and looks up the node
 * paths, components and tags listed in the tables below. The path tables are plain data shared by
 * the tests, and HasPaths and HasTaggedVolumes walk them against one station at a time. When floor
 * or interface code starts to look up another node, its path belongs in the matching table.
 * Nothing is run here: a test ends once the built tree has been searched.
 */
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>
/// Every node path and tag the floor's code looks up exists in the shipped templates, so a renamed node breaks
/// the build rather than a player's game.
/// </summary>
public sealed class TemplateContractTests
{
    /// <summary>
    /// Made current in the field initializer, which runs before the constructor body, so the
    /// context is in place before the store is created and any template is built.
    /// </summary>
    private readonly GameContext context = new GameContext().MakeCurrent();
    private readonly AssetStore store;

    public TemplateContractTests()
    {
        // Lines stay in the log's own list, from which Build quotes them when a template fails to
        // load.
        context.Log.WriteToConsole = false;
        store = new AssetStore(AssetStore.DefaultRoot(), context.Log);
    }

    /// <summary>
    /// A failed load gives null instead of a node, so the assertion turns it into a test failure
    /// that carries the log text and so the reason.
    /// </summary>
    private Node Build(string path)
    {
        var template = store.LoadTemplate(path);
        Assert.True(template != null, path + " did not load: " + string.Join(" | ", context.Log.Lines.Select(l => l.Text)));
        return template!.Instantiate();
    }

    private static readonly string[] SceneContainers =
        { "restaurant/table", "restaurant/Manager", "restaurant/HR", "restaurant/Cash register", "cook/grill", "restaurant/signboard", "NPCPoint" };

    // Path under each station, and the component the code takes from it (null: the node alone).
    private static readonly (string Path, Type? Component)[] GrillPaths =
    {
        ("Lock", null), ("Lock/txtmoney", typeof(Text)), ("Lock/fillbg/fill", typeof(Image)),
        ("unLock", null), ("unLock/bg", null), ("unLock/fillbg", null), ("unLock/fillbg/fill", typeof(Image)),
        ("unLock/txtmoney", typeof(Text)), ("unLock/txtLV", typeof(Text)), ("unLock/txttime", typeof(Text)),
        ("unLock/txtincome", typeof(Text)), ("unLock/txtincome/icon", null),
        ("unLock/knife", null), ("unLock/knife/hire", typeof(Animator)),
        ("unLock/Progress bar", null), ("unLock/Progress bar/fill", typeof(Image)),
        ("unLock/table LV.1", null), ("unLock/table LV.1/txtmax", null),
        ("unLock char", null), ("unLock char/txtmoney", typeof(Text)), ("unLock char/fillbg/fill", typeof(Image)),
        ("animal", null), ("grill", null), ("SmokeWhiteSoft", null), ("Cylinder (1)", null), ("stone (1)", null),
        ("Arrow", null), ("VipCircle (1)", typeof(ParticleEmitter)),
    };

    /// <summary>
    /// The same rule as for the grills: a type means that the node must also carry that component,
    /// null that the node alone is enough. Paths are relative to one table and their case matters
    /// as written, for example "lock" here but "Lock" on a grill.
    /// </summary>
    private static readonly (string Path, Type? Component)[] TablePaths =
    {
        ("lock", null), ("lock/txtmoney", typeof(Text)), ("lock/fillbg/fill", typeof(Image)),
        ("upgradeTable", null), ("upgradeTable/table", null), ("upgradeTable/chair01", null), ("upgradeTable/chair02", null),
        ("upgradeTable/plate01", null), ("upgradeTable/plate02", null), ("upgradeTable/Wine bottles", null),
        ("upgrade", null), ("goldPoint", null), ("DeliverPoint", null),
    };

    private static readonly (string Path, Type? Component)[] CashierPaths =
    {
        ("Level", null), ("upgrade", null), ("upgrade/outline/txtmoney", typeof(Text)), ("upgrade/outline/txtLV", typeof(Text)),
        ("upgrade/outline/txttime", typeof(Text)), ("upgrade/outline/Image/Fill", typeof(Image)), ("ReceptionPoint", null),
        ("Cashiers/Cashiers", typeof(Animator)), ("Cashiers/Progress/Progress bar", null),
        ("Cashiers/Progress/Progress bar/fill", typeof(Image)), ("Cashiers/Progress/Image", typeof(Animator)),
    };

    /// <summary>
    /// Stops at the first missing path, and the message names the station by its full path, since
    /// the same table is checked against many stations of one restaurant.
    /// </summary>
    private static void HasPaths(Node station, (string Path, Type? Component)[] paths)
    {
        foreach (var (path, type) in paths)
        {
            var node = station.Find(path);
            Assert.True(node != null, $"{station.PathFromRoot()} has no \"{path}\"");
            // IsInstanceOfType also accepts a component of a derived type, so a template may use a
            // more special one.
            if (type != null)
                Assert.True(node!.Components.Any(type.IsInstanceOfType), $"{station.PathFromRoot()}/{path} has no {type.Name}");
        }
    }

    /// <summary>
    /// Looks at direct children only, and wants the tag and the trigger volume on the same node. A
    /// tagged child without a volume, or with one that is not a trigger, does not count.
    /// </summary>
    private static void HasTaggedVolumes(Node station, params string[] tags)
    {
        foreach (var tag in tags)
        {
            var found = station.Children.Any(c => c.Tag == tag && c.GetComponent<Volume>() is { IsTrigger: true });
            Assert.True(found, $"{station.PathFromRoot()} has no trigger volume tagged \"{tag}\" among its children");
        }
    }

    /// <summary>
    /// The numbers are minimums: restaurant 1 needs 8 tables and 5 grills, restaurant 2 needs 10
    /// and 6. A template may hold spare stations, but the loops check those as well.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 5)]
    [InlineData(2, 10, 6)]
    public void Each_restaurant_has_its_containers_and_enough_stations_with_every_looked_up_path(int scene, int tables, int grills)
    {
        var root = Build($"Prefab/Scene/scene0{scene}");

        foreach (var container in SceneContainers) Assert.True(root.Find(container) != null, $"scene0{scene} has no \"{container}\"");
        // The container alone is not enough, it must hold at least one point.
        Assert.True(root.Find("NPCPoint")!.ChildCount > 0);

        var tableNodes = root.Find("restaurant/table")!.Children;
        Assert.True(tableNodes.Count >= tables, $"scene0{scene} has {tableNodes.Count} tables");
        foreach (var table in tableNodes)
        {
            HasPaths(table, TablePaths);
            HasTaggedVolumes(table, "TableLock", "TableUpgrade", "Table", "GoldPoint");
        }

        var grillNodes = root.Find("cook/grill")!.Children;
        Assert.True(grillNodes.Count >= grills, $"scene0{scene} has {grillNodes.Count} grills");
        foreach (var grill in grillNodes)
        {
            HasPaths(grill, GrillPaths);
            HasTaggedVolumes(grill, "GrillLock", "GrillUpgrade", "Waiter", "Grill");
            // The meat counter sits two levels below the grill, out of reach of HasTaggedVolumes,
            // so its tag is checked by path.
            Assert.Equal("GrillTable", grill.Find("unLock/table LV.1")!.Tag);
        }

        HasPaths(root.Find("restaurant/Cash register")!, CashierPaths);
    }

    // The HUD and the interface root: what MainWindow and UIRootTwoD find under themselves.
    private static readonly (string Path, Type? Component)[] HudPaths =
    {
        ("etCtrl", typeof(PointerArea)), ("Joystick", typeof(JoystickProxy)), ("Joystick/BG", typeof(Image)), ("Joystick/center", typeof(Image)),
        ("money/imgmoney", null), ("money/imgmoney/Text", typeof(Text)),
        ("countDown/SpeedTime", null), ("countDown/SpeedTime/imgmoney/Text", typeof(Text)),
        ("countDown/Incometime", null), ("countDown/Incometime/imgmoney/Text", typeof(Text)),
        ("btnincome", typeof(Button)), ("btnworld", typeof(Button)), ("FlyReward", null),
    };

    [Fact]
    public void The_hud_and_the_interface_root_have_every_looked_up_node()
    {
        HasPaths(Build("ui/Win_MainWindow"), HudPaths);
        var root = Build("Prefab/ui/UIRoot");
        // The panels are searched by name at any depth, so they may move within the interface
        // root, while the HUD nodes above must keep their exact paths.
        foreach (var panel in new[] { "NormalPanel", "ModalPanel", "TipsPanel", "SystemPanel" })
            Assert.True(root.FindInDescendants(panel) != null, $"the interface root has no \"{panel}\"");
    }

    [Fact]
    public void Every_grill_index_has_its_skewer_and_the_other_products_and_effects_exist()
    {
        // Skewers are numbered by grill index and shared by both restaurants, so the larger grill
        // count decides how many must exist. With 5 and 6 grills, Barbecue01 to Barbecue06 are
        // built.
        var grills = Math.Max(Build("Prefab/Scene/scene01").Find("cook/grill")!.ChildCount, Build("Prefab/Scene/scene02").Find("cook/grill")!.ChildCount);
        for (var i = 1; i <= grills; i++) Assert.NotNull(Build($"Prefab/Product/Barbecue0{i}").GetComponent<FlyItemProxy>());
        Assert.NotNull(Build("Prefab/Product/CustomerMoney"));
        Assert.NotNull(Build("Prefab/Currency/Money").GetComponent<FlyItemProxy>());
        // Inactive children are included because an effect's parts may be switched off in the
        // template until the effect is played.
        Assert.NotNull(Build("Prefab/Particle/txt").GetComponentInChildren<Text>(includeInactive: true));
        foreach (var effect in new[] { "getcash", "CutFX" })
            Assert.NotNull(Build("Prefab/Particle/" + effect).GetComponentInChildren<ParticleEmitter>(includeInactive: true));
        // The interface's flying coin: a picture, not a particle effect.
        Assert.NotNull(Build("Prefab/Particle/FxFly").FindInDescendants("imgIcon")?.GetComponent<Image>());
    }
}
