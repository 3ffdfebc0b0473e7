/*
 * Builds the shipped templates from their data and checks them against what the game code expects
 * to find in them. Build is the common entry: it loads a template by name and returns a new node
 * tree, which the tests then search, run for a few frames or measure. RequiredNodes lists
 * template, path and kind; Matches turns a path into nodes and HasWhatItReads checks the component
 * or tag that the kind calls for. The layout tests bake the NavGrid from a built restaurant and
 * ask it for paths, while Contains and AssertClearOf compare spots with trigger volumes. The last
 * test boots the real managers on a store kept in memory.
 */
using System.Numerics;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Navigation;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Prefs;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.Tests.tools;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>
/// The shipped restaurant, station, product, effect and HUD templates: each loads and builds without a complaint,
/// carries every node and tag the code looks up (every station as it stands in each restaurant too), names its
/// level models so that exactly one shows per level, and the restaurants are laid out so that customers, waiters
/// and the cook can reach what they are sent to. A renamed node breaks the build rather than a player's game.
/// </summary>
public sealed class TemplateLoadTests : IDisposable
{
    /// <summary>
    /// Height of the walkable floor, used for target spots that are computed rather than read from
    /// a node.
    /// </summary>
    private const float Floor = -2.8f;

    /// <summary>
    /// A new fixture for each test case, so the log that many tests expect to be clean holds only
    /// that case's own lines.
    /// </summary>
    private readonly AssetFixture assets = AssetFixture.Shipped();

    public void Dispose() => assets.Dispose();

    /// <summary>
    /// Names as Build takes them, relative to the prefab folder and without an extension.
    /// </summary>
    public static TheoryData<string> Templates => new()
    {
        "Scene/scene01", "Scene/scene02",
        "Station/grill", "Station/table", "Station/cashier", "Station/hr", "Station/manager",
        "Product/Barbecue01", "Product/Barbecue02", "Product/Barbecue03", "Product/Barbecue04", "Product/Barbecue05",
        "Product/Barbecue06", "Product/CustomerMoney", "Currency/Money",
        "Particle/getcash", "Particle/txt", "Particle/CutFX", "Particle/FxFly", "Particle/Arrow",
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_template_loads_builds_and_runs_without_a_complaint(string name)
    {
        var root = Build(name);
        // Animator graphs and poses compile on first use, and report their bad entries then.
        var animators = new List<Animator>();
        // Inactive nodes are included because level models and locked parts may be hidden in the
        // template, and their animator data would otherwise go unchecked until a player reached
        // them.
        root.GetComponentsInChildren(animators, includeInactive: true);
        foreach (var animator in animators) _ = animator.CurrentState;
        var poses = new List<PoseByState>();
        root.GetComponentsInChildren(poses, includeInactive: true);
        foreach (var pose in poses) pose.CurrentOffset();
        // Runs three frames so that complaints raised by components while they update also reach
        // the log before it is read.
        assets.Context.Loop.Run(3);

        Assert.Empty(assets.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
    }

    /// <summary>
    /// Rows of template, path and kind, one test case each. An empty path means the template's
    /// root, and a "*" segment means each child at that place.
    /// </summary>
    public static TheoryData<string, string, string> RequiredNodes
    {
        get
        {
            var data = new TheoryData<string, string, string>();
            // Each station's rows are also checked on every copy of it in each restaurant, under its container there.
            var stations = new Dictionary<string, List<(string Path, string Kind)>>();
            // Takes the kind before the paths so that one call can list many paths, but stores
            // each row as template, path, kind. Rows of a station template are also remembered in
            // stations for the restaurant rows further down.
            void Add(string template, string kind, params string[] paths)
            {
                foreach (var path in paths)
                {
                    data.Add(template, path, kind);
                    // Only station rows are repeated inside the restaurants; products, particles
                    // and windows are checked on their own.
                    if (!template.StartsWith("Station/")) continue;
                    if (!stations.TryGetValue(template, out var rows)) stations[template] = rows = new();
                    rows.Add((path, kind));
                }
            }

            // A path may be listed under several kinds. "Lock" is checked here for being present
            // and again below for its tag and trigger volume.
            Add("Station/grill", "node", "Lock", "unLock", "unLock/bg", "unLock/fillbg", "unLock/knife", "unLock/Progress bar",
                "unLock/table LV.1", "unLock char", "animal", "grill", "SmokeWhiteSoft", "Cylinder (1)", "stone (1)", "Arrow");
            Add("Station/grill", "text", "Lock/txtmoney", "unLock/txtmoney", "unLock/txtLV", "unLock/txttime", "unLock/txtincome",
                "unLock/table LV.1/txtmax", "unLock char/txtmoney");
            Add("Station/grill", "image", "Lock/fillbg/fill", "unLock/fillbg/fill", "unLock/Progress bar/fill", "unLock/txtincome/icon",
                "unLock char/fillbg/fill");
            Add("Station/grill", "animator", "unLock/knife/hire");
            Add("Station/grill", "particles", "VipCircle (1)", "SmokeWhiteSoft");
            Add("Station/grill", "trigger:GrillLock", "Lock");
            Add("Station/grill", "trigger:GrillUpgrade", "unLock");
            Add("Station/grill", "trigger:Waiter", "unLock char");
            Add("Station/grill", "trigger:Grill", "grill");
            Add("Station/grill", "trigger:GrillTable", "unLock/table LV.1");

            Add("Station/table", "node", "lock", "upgradeTable", "upgradeTable/table", "upgradeTable/chair01", "upgradeTable/chair02",
                "upgradeTable/plate01", "upgradeTable/plate02", "upgradeTable/Wine bottles", "upgrade", "goldPoint", "DeliverPoint");
            Add("Station/table", "text", "lock/txtmoney");
            Add("Station/table", "image", "lock/fillbg/fill");
            Add("Station/table", "trigger:TableLock", "lock");
            Add("Station/table", "trigger:TableUpgrade", "upgrade");
            Add("Station/table", "trigger:Table", "upgradeTable");
            Add("Station/table", "trigger:GoldPoint", "goldPoint");

            Add("Station/cashier", "node", "Level", "upgrade", "ReceptionPoint", "Cashiers/Progress/Progress bar");
            Add("Station/cashier", "text", "upgrade/outline/txtmoney", "upgrade/outline/txtLV", "upgrade/outline/txttime");
            Add("Station/cashier", "image", "upgrade/outline/Image/Fill", "Cashiers/Progress/Progress bar/fill");
            Add("Station/cashier", "animator", "Cashiers/Cashiers", "Cashiers/Progress/Image");
            Add("Station/cashier", "trigger:RigisterUpgrade", "upgrade");

            Add("Station/hr", "node", "unlock", "office", "HR");
            Add("Station/hr", "text", "lock/txtmoney");
            Add("Station/hr", "image", "lock/fillbg/fill");
            Add("Station/hr", "animator", "HR/manger");
            Add("Station/hr", "trigger:HRLock", "lock");
            Add("Station/hr", "trigger:HRUpgrade", "office");

            Add("Station/manager", "node", "unlock", "office", "manager");
            Add("Station/manager", "text", "lock/fillbg/txtmoney");
            Add("Station/manager", "image", "lock/fillbg/fill");
            Add("Station/manager", "animator", "manager/manger");
            Add("Station/manager", "trigger:ManagerLock", "lock");
            Add("Station/manager", "trigger:ManagerUpgrade", "office");

            foreach (var scene in new[] { "Scene/scene01", "Scene/scene02" })
            {
                Add(scene, "node", "restaurant/table", "restaurant/Manager", "restaurant/HR", "restaurant/Cash register", "cook/grill",
                    "restaurant/signboard", "NPCPoint");
                foreach (var (station, container) in StationsInRestaurants)
                    foreach (var (path, kind) in stations[station])
                        data.Add(scene, path.Length == 0 ? container : container + "/" + path, kind);
            }

            // What the HUD and the interface root find under themselves.
            Add("Window/MainWindow", "pointer", "etCtrl");
            Add("Window/MainWindow", "joystick", "Joystick");
            Add("Window/MainWindow", "image", "Joystick/BG", "Joystick/center");
            Add("Window/MainWindow", "node", "money/imgmoney", "countDown/SpeedTime", "countDown/Incometime", "FlyReward");
            Add("Window/MainWindow", "label", "money/imgmoney/Text", "countDown/SpeedTime/imgmoney/Text", "countDown/Incometime/imgmoney/Text");
            Add("Window/MainWindow", "button", "btnincome", "btnworld");
            Add("ui/UIRoot", "descendant", "NormalPanel", "ModalPanel", "TipsPanel", "SystemPanel");

            // The empty path puts the check on the root itself, so the FlyItemProxy has to sit
            // there and not on a child.
            Add("Product/CustomerMoney", "fly", "");
            Add("Currency/Money", "fly", "");
            for (var i = 1; i <= 6; i++) Add($"Product/Barbecue0{i}", "fly", "");
            Add("Particle/txt", "text-below", "");
            Add("Particle/FxFly", "image", "imgIcon");
            Add("Particle/getcash", "particles", "");
            Add("Particle/CutFX", "particles", "");
            return data;
        }
    }

    // Where each station template stands in a restaurant: "*" is every child of the container.
    private static readonly (string Station, string Container)[] StationsInRestaurants =
    {
        ("Station/table", "restaurant/table/*"), ("Station/grill", "cook/grill/*"), ("Station/cashier", "restaurant/Cash register"),
        ("Station/hr", "restaurant/HR"), ("Station/manager", "restaurant/Manager"),
    };

    /// <summary>
    /// Each row builds its template anew, resolves the path to one or more nodes and checks them
    /// one by one, so a message names the exact copy that is wrong.
    /// </summary>
    [Theory]
    [MemberData(nameof(RequiredNodes))]
    public void Every_node_the_code_looks_up_is_there_with_what_it_reads(string template, string path, string kind)
    {
        var root = Build(template);
        // The interface root's panels sit at depths of their own; the code looks them up by name.
        var nodes = kind == "descendant" ? [(root.FindInDescendants(path), path)] : Matches(root, path);
        // A "*" over a container without children gives an empty list, and the loop below would
        // then pass without checking anything.
        Assert.NotEmpty(nodes);
        foreach (var (node, where) in nodes)
        {
            Assert.True(node != null, $"{template} has no \"{where}\"");
            HasWhatItReads(node, kind, $"{template} {where}");
        }
    }

    // The nodes at a path; a "*" segment stands for every child there, each named in the result.
    private static List<(Node? Node, string Where)> Matches(Node root, string path)
    {
        var star = path.IndexOf('*');
        if (star < 0) return [(path.Length == 0 ? root : root.Find(path), path)];
        var container = root.Find(path[..star].TrimEnd('/'));
        // A missing container is returned as one null node instead of an empty list, so the
        // caller's message can name the path that was not found.
        if (container == null) return [(null, path[..star])];
        var rest = path[(star + 1)..].TrimStart('/');
        return container.Children.Select(c => (rest.Length == 0 ? c : c.Find(rest), $"{path[..star]}{c.Name}/{rest}")).ToList();
    }

    /// <summary>
    /// Maps a kind from RequiredNodes to the component it stands for. The caller has already made
    /// sure that the node exists, so "node" and "descendant" need no further check.
    /// </summary>
    private static void HasWhatItReads(Node node, string kind, string what)
    {
        switch (kind)
        {
            case "node":
            case "descendant":
                break;
            case "label":
                Assert.True(node.GetComponent<Text>() != null, what + " has no Text");
                break;
            case "button":
                Assert.True(node.GetComponent<Button>() != null, what + " has no Button");
                break;
            case "pointer":
                Assert.True(node.GetComponent<PointerArea>() != null, what + " has no PointerArea");
                break;
            case "joystick":
                Assert.True(node.GetComponent<JoystickProxy>() != null, what + " has no JoystickProxy");
                break;
            // Differs from "label" in that the text must also have a WorldCanvas on itself or
            // above it, as the writing on stations stands in the world and not in a window.
            case "text":
                Assert.NotNull(node.GetComponent<Text>());
                Assert.NotNull(node.GetComponentInParent<WorldCanvas>());
                break;
            case "text-below":
                Assert.NotNull(node.GetComponentInChildren<Text>(includeInactive: true));
                break;
            case "image":
                Assert.NotNull(node.GetComponent<Image>());
                break;
            case "animator":
                Assert.NotNull(node.GetComponent<Animator>());
                break;
            case "particles":
                Assert.NotNull(node.GetComponent<ParticleEmitter>());
                break;
            case "fly":
                Assert.NotNull(node.GetComponent<FlyItemProxy>());
                break;
            // "trigger:GrillLock" asks for the tag "GrillLock" and for a trigger volume among the
            // same node's own components; a volume on a child does not count.
            case var trigger when trigger.StartsWith("trigger:"):
                Assert.True(trigger["trigger:".Length..] == node.Tag, $"{what} is tagged \"{node.Tag}\", not {trigger}");
                Assert.Contains(node.Components, c => c is Volume { IsTrigger: true });
                break;
            // A misspelt kind throws, so a new row cannot pass without being checked.
            default:
                throw new ArgumentException($"No check is named {kind}.", nameof(kind));
        }
    }

    /// <summary>
    /// Template, container of the models, and number of levels. A station that gains a level needs
    /// a new model and a higher number here.
    /// </summary>
    public static TheoryData<string, string, int> LevelModels => new()
    {
        { "Station/grill", "grill", 5 },
        { "Station/cashier", "Level", 3 },
        { "Station/table", "upgradeTable/table", 5 },
        { "Station/table", "upgradeTable/chair01", 5 },
        { "Station/table", "upgradeTable/chair02", 5 },
        { "Station/table", "upgradeTable/plate01", 5 },
        { "Station/table", "upgradeTable/plate02", 5 },
        { "Station/table", "upgradeTable/Wine bottles", 5 },
        { "Station/grill", "animal/lamb", 3 },
        { "Station/grill", "animal/chicken", 3 },
        { "Station/grill", "animal/fish", 3 },
    };

    /// <summary>The views show a model when its name holds the level's digit: each level must show one, and only one.</summary>
    [Theory]
    [MemberData(nameof(LevelModels))]
    public void Each_level_shows_exactly_one_model(string template, string part, int levels)
    {
        // Children are matched by whether the name contains the digit anywhere, so a model whose
        // name holds both 1 and 2 would show at both levels.
        var root = Build(template).Find(part)!;
        for (var level = 1; level <= levels; level++)
        {
            var digit = level.ToString();
            var shown = root.Children.Where(c => c.Name.Contains(digit)).Select(c => c.Name).ToList();
            Assert.True(shown.Count == 1, $"{template} {part} level {level} shows [{string.Join(", ", shown)}]");
        }
        // The loop only sees names that hold a valid digit; the count also catches a spare child
        // that no level would select.
        Assert.Equal(levels, root.ChildCount);
    }

    /// <summary>
    /// Each model of a table part must have a child with the model's own name carrying the
    /// Animator, and a child called VipCircle with the particles.
    /// </summary>
    [Theory]
    [InlineData("upgradeTable/table")]
    [InlineData("upgradeTable/chair01")]
    [InlineData("upgradeTable/chair02")]
    [InlineData("upgradeTable/plate01")]
    [InlineData("upgradeTable/plate02")]
    [InlineData("upgradeTable/Wine bottles")]
    public void Every_table_part_model_can_flash_idle_and_sparkle(string part)
    {
        var models = Build("Station/table").Find(part)!.Children;
        foreach (var model in models)
        {
            var animated = model.Find(model.Name);
            Assert.True(animated != null, $"{part}/{model.Name} has no child of its own name");
            var animator = animated.GetComponent<Animator>()!;
            // The state is read back after each Play, which shows that the graph has a state of
            // that name and enters it.
            animator.Play("flashing");
            Assert.Equal("flashing", animator.CurrentState);
            animator.Play("Idle");
            Assert.Equal("Idle", animator.CurrentState);
            Assert.NotNull(model.Find("VipCircle")?.GetComponent<ParticleEmitter>());
        }
        // Playing the states may log complaints of its own, so the log is read only after the last
        // model.
        Assert.Empty(assets.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
    }

    /// <summary>
    /// The numbers are lower limits here; the test that boots the managers pins the exact totals of
    /// 18 tables and 11 grills.
    /// </summary>
    [Theory]
    [InlineData("Scene/scene01", 8, 5)]
    [InlineData("Scene/scene02", 10, 6)]
    public void A_restaurant_has_its_stations_areas_and_a_skewer_for_every_grill(string scene, int tables, int grills)
    {
        var root = Build(scene);
        Assert.True(root.Find("restaurant/table")!.ChildCount >= tables);
        var grillCount = root.Find("cook/grill")!.ChildCount;
        Assert.True(grillCount >= grills);
        // The path tests take the first child of NPCPoint as the door, so it must not be empty.
        Assert.True(root.Find("NPCPoint")!.ChildCount > 0);
        foreach (var tag in new[] { "Cook", "Restaurant", "NewSceneLock" })
            Assert.True(Volumes(root).Any(v => v.IsTrigger && v.Tag == tag), $"{scene} has no \"{tag}\" volume");
        // Grill number i needs the product Barbecue0i, so adding a seventh grill also calls for a
        // Barbecue07 template.
        for (var i = 1; i <= grillCount; i++)
            Assert.NotNull(Build($"Product/Barbecue0{i}").GetComponent<FlyItemProxy>());
        Assert.Empty(assets.Errors);
    }

    /// <summary>
    /// The walkable grid is baked once, from the first restaurant, and the second restaurant's customers and waiters
    /// walk on it too: every spot either restaurant sends them to must be walkable there and joined to the door.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Customers_and_waiters_reach_every_spot_on_the_grid_baked_from_the_first_restaurant(int sceneID)
    {
        // The grid is rebuilt while scene01 is the only restaurant standing, and this is the only
        // bake in the test.
        var first = Build("Scene/scene01");
        var grid = NavGrid.Of(assets.Context);
        grid.Rebuild();
        var scene = first;
        if (sceneID == 2)
        {
            // Switched off only after the bake. The grid is not rebuilt for scene02, so its spots
            // are tested against the floor of scene01.
            first.SetActive(false);
            scene = Build("Scene/scene02");
        }

        var door = scene.Find("NPCPoint")!.GetChild(0).Position;
        var reception = scene.Find("restaurant/Cash register/ReceptionPoint")!.Position;
        AssertReachable(grid, door, reception, "the reception point from the door");
        // The queue: the head on the reception point, the others 0.5 aside and 0.7 apart; customers stop within 0.1.
        for (var i = 1; i <= 10; i++)
            AssertReachable(grid, door, reception + new Vector3(-0.5f, 0, -0.7f * (i - 1)), $"queue slot {i}");
        // Customers also have to leave, so each exit point is tried from the reception point and
        // not just the door they came in by.
        foreach (var point in scene.Find("NPCPoint")!.Children)
            AssertReachable(grid, reception, point.Position, $"the way out to {point.Name}");

        foreach (var table in scene.Find("restaurant/table")!.Children)
        {
            // A customer walks to a spot 0.9 to the side of the table's centre, level with the
            // chair: for a table at X 10 that is 9.1 and 10.9. The wider arrival of 0.5 allows the
            // walk to end beside the furniture.
            foreach (var (chair, side) in new[] { ("chair01", -0.9f), ("chair02", 0.9f) })
            {
                var seat = table.Find("upgradeTable/" + chair)!.Position;
                AssertReachable(grid, reception, new Vector3(table.Position.X + side, Floor, seat.Z), $"{table.Name} {chair}", 0.5f);
            }
            AssertReachable(grid, reception, table.Find("DeliverPoint")!.Position, $"{table.Name} delivery point");
        }

        // Five standing spots in a row, 0.8 apart, from Z -25.5 to Z -28.7. From each one the
        // counter of each grill must be reachable.
        for (var n = 0; n < 5; n++)
        {
            var spot = new Vector3(14.2f, -2.75f, -25.5f - 0.8f * n);
            Assert.True(grid.IsWalkable(spot), $"hired waiter spot {n} is not walkable");
            foreach (var grill in scene.Find("cook/grill")!.Children)
            {
                // A waiter is sent to the meat counter itself and stops as near as it can: that must be inside the
                // counter's pick-up volume.
                var counter = grill.Find("unLock/table LV.1")!;
                // The path's last point is where the waiter ends up, which need not be the
                // counter's own position. It is raised by half a unit before the volume test, so
                // that the body is tested and not the feet on the floor.
                var path = new List<Vector3>();
                Assert.True(grid.FindPath(spot, counter.Position, path), $"no way from waiter spot {n} to {grill.Name}");
                var volume = counter.GetComponent<Volume>()!;
                Assert.True(Contains(volume, path[^1] + Vector3.UnitY * 0.5f), $"a waiter stops at {path[^1]}, outside {grill.Name}'s counter volume");
            }
        }
    }

    /// <summary>The cook starts and, after buying a station, is walked to spots that must not pay into another pad.</summary>
    [Theory]
    [InlineData("Scene/scene01")]
    [InlineData("Scene/scene02")]
    public void The_cook_lands_clear_of_payment_pads_and_cuts_where_it_is_walked_after_buying_a_grill(string sceneName)
    {
        var scene = Build(sceneName);
        var grid = NavGrid.Of(assets.Context);
        grid.Rebuild();
        // Only volumes with these tags count as pads that take money. A new kind of payment pad
        // has to be added here to be covered.
        var payments = new[] { "TableLock", "HRLock", "ManagerLock", "RigisterUpgrade", "GrillLock", "GrillUpgrade", "Waiter" };
        var start = new Vector3(9.6f, Floor, -41.8f);
        Assert.True(grid.IsWalkable(start), "the cook starts off the walkable floor");
        AssertClearOf(scene, start, payments, "the cook's start");

        foreach (var table in scene.Find("restaurant/table")!.Children)
        {
            // The table's own lock is switched off first, as a bought table has none, and inactive
            // volumes are skipped by AssertClearOf. It stays off for the tables that follow.
            table.Find("lock")!.SetActive(false);
            AssertClearOf(scene, table.Position + new Vector3(0, 0, -1.5f), payments, $"the walk after buying {table.Name}");
        }
        foreach (var grill in scene.Find("cook/grill")!.Children)
        {
            // Hides the bought grill's lock in the same way. The landing spot, 2.5 in front of the
            // grill along Z, must then miss the payment pads yet lie inside both the grill's
            // cutting volume and the kitchen.
            grill.Find("Lock")!.SetActive(false);
            var landing = grill.Position + new Vector3(0, 0, -2.5f);
            AssertClearOf(scene, landing, payments, $"the walk after buying {grill.Name}");
            Assert.True(Contains(grill.Find("grill")!.GetComponent<Volume>()!, landing + Vector3.UnitY * 0.5f),
                $"the walk after buying {grill.Name} does not end in its cutting zone");
            // Single also demands that a restaurant has exactly one volume tagged Cook; a second
            // one would throw here.
            var kitchen = Volumes(scene).Single(v => v.Tag == "Cook");
            Assert.True(Contains(kitchen, landing + Vector3.UnitY * 0.5f), $"{grill.Name}'s cutting spot is outside the kitchen");
        }
    }

    /// <summary>
    /// The floor managers build both shipped restaurants as the boot does, for a new player and for one who has
    /// bought everything: every station is found, and nothing is missing from what they show and hide.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_floor_managers_build_both_restaurants_from_the_shipped_templates(bool everythingBought)
    {
        // Lives in memory, so no save file is touched. It must be registered and filled before the
        // boot below, since the managers build their stations from the saved values.
        using var store = KeyValueStore.InMemory(assets.Log);
        assets.Context.SetService(store);
        if (everythingBought)
        {
            store.SetInt(GuildMgr.GUILDID, 6);
            // The loops cover the larger restaurant's 10 tables and 6 grills. Restaurant 1 has 8
            // and 5, so its surplus keys belong to no station.
            for (var scene = 1; scene <= 2; scene++)
            {
                for (var index = 1; index <= 10; index++) store.SetFloat(SaveKey.Of(TableInfo.TABLE_PROCESS, scene, index), 1f);
                for (var index = 1; index <= 6; index++)
                {
                    store.SetInt(SaveKey.Of(GrillInfo.GRILL_LEVEL, scene, index), 12);
                    store.SetFloat(SaveKey.Of(GrillInfo.GRILL_WAITPROCESS, scene, index), 1f);
                }
            }
        }
        // Both hooks are cleared before the boot, so the grills start with neither of them set.
        GrillMgr.Instance.trackEvent = null;
        GrillMgr.Instance.showInterstitial = null;

        new BootOrder().Run(nameof(RefDataMgr), nameof(ObjectPool), nameof(GuildMgr), nameof(SceneMgr), nameof(TableMgr),
            nameof(CashierMgr), nameof(GrillMgr));
        // Thirty frames let the stations update before the log and the counts are read.
        assets.Context.Loop.Run(30);

        Assert.Empty(assets.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
        // 8 tables in the first restaurant and 10 in the second make 18; 5 and 6 grills make 11.
        // Locked stations are counted too, so both cases expect the same totals.
        Assert.Equal(18, TableMgr.Instance.tableViews.Count);
        Assert.Equal(11, GrillMgr.Instance.grillViews.Count);
        Assert.True(NavGrid.Of(assets.Context).HasWalkableArea);
        var first = SceneMgr.Instance.GetScene(1)!;
        Assert.True(first.go.ActiveSelf);
        Assert.False(SceneMgr.Instance.GetScene(2)!.go.ActiveSelf);

        // ActiveInHierarchy also takes the parents into account, so a station under a hidden
        // parent does not count as shown.
        var shownTables = TableMgr.Instance.tableViews.Count(t => t.info.SceneID == 1 && t.go.ActiveInHierarchy);
        var shownGrills = GrillMgr.Instance.grillViews.Count(g => g.info.SceneID == 1 && g.go.ActiveInHierarchy);
        // A new player sees one table and no grill in restaurant 1; with everything bought all 8
        // tables and 5 grills are shown.
        Assert.Equal(everythingBought ? (8, 5) : (1, 0), (shownTables, shownGrills));
    }

    /// <param name="name">Under the prefabs, or "Window/" and a window's name.</param>
    private Node Build(string name)
    {
        // "Window/MainWindow" is loaded as the window MainWindow, and other names go to the prefab
        // loader unchanged.
        var template = name.StartsWith("Window/")
            ? LocalAssetMgr.Instance.Load_UI(name["Window/".Length..])
            : LocalAssetMgr.Instance.Load_Prefab(name);
        // Puts the log into the message, since the reason for a failed load is written there and
        // not returned.
        Assert.True(template != null, string.Join("\n", assets.Log.Lines.Select(l => l.Text)));
        return template.Instantiate();
    }

    /// <summary>
    /// Includes inactive volumes, so a caller that cares whether a pad is switched on has to test
    /// IsActiveAndEnabled itself.
    /// </summary>
    private static List<Volume> Volumes(Node root)
    {
        var volumes = new List<Volume>();
        root.GetComponentsInChildren(volumes, includeInactive: true);
        return volumes;
    }

    /// <summary>
    /// Moves the world point into the volume's own space, so a turned or scaled station is measured
    /// correctly, and compares each axis with half the size. The edge counts as inside: with a size
    /// of 2, a local offset of 1 is in and 1.01 is out.
    /// </summary>
    private static bool Contains(Volume volume, Vector3 point)
    {
        var local = Vector3.Transform(point, Matrix4x4.Invert(volume.Node.WorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity) - volume.Center;
        var half = volume.Size / 2;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    // A cook is a body about 0.3 wide: a pad touched by its edge counts.
    private static void AssertClearOf(Node scene, Vector3 spot, string[] tags, string what)
    {
        // Tests five points, the spot itself and 0.3 to each side along X and Z, all half a unit
        // above the floor. A single one inside an active pad with a listed tag fails the test.
        foreach (var volume in Volumes(scene))
        {
            if (!volume.IsActiveAndEnabled || !volume.IsTrigger || !tags.Contains(volume.Tag)) continue;
            foreach (var offset in new[] { Vector3.Zero, new(0.3f, 0, 0), new(-0.3f, 0, 0), new(0, 0, 0.3f), new(0, 0, -0.3f) })
                Assert.False(Contains(volume, spot + offset + Vector3.UnitY * 0.5f), $"{what} touches {volume.Node.PathFromRoot()} ({volume.Tag})");
        }
    }

    /// <summary>
    /// Asks for a path and then measures how far its end is from the target, because a path can be
    /// found and still stop short.
    /// </summary>
    private static void AssertReachable(NavGrid grid, Vector3 from, Vector3 to, string what, float arrival = 0.1f)
    {
        var path = new List<Vector3>();
        Assert.True(grid.FindPath(from, to, path), $"no way to {what}");
        var end = path[^1];
        // Height is left out, so a target above or below the floor does not count as missed. An
        // end 0.06 away on X passes the default arrival of 0.1, and one 0.2 away fails.
        var miss = new Vector2(end.X - to.X, end.Z - to.Z).Length();
        Assert.True(miss < arrival, $"a walker sent to {what} at {to} stops {miss:F2} short, at {end}");
    }
}
