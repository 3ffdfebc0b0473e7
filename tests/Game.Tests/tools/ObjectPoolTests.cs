/*
 * Checks the pool that hands out copies of prefab templates and takes them back for reuse. Get
 * looks for an idle instance filed under the template name plus (Clone), and otherwise copies the
 * template, which is loaded once and cached. Recycle switches an instance off and files it under
 * its current name. The tests follow instances by reference through these calls and look at their
 * parent, pose and active state, and at the log.
 */
using System.Numerics;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.refdata;
using Xunit;

namespace SkewerStreet.Game.Tests.tools;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly AssetFixture assets = new();
    private readonly ObjectPool pool;

    public ObjectPoolTests()
    {
        // The pose is away from zero so that a reset shows, and the child proves that whole trees
        // are copied.
        assets.Write("Prefab/Money.json", """{ "name": "Money", "position": [1, 2, 3], "rotation": [0, 90, 0], "children": [ { "name": "Note" } ] }""");
        assets.Write("Prefab/Product/CustomerMoney.json", """{ "name": "CustomerMoney" }""");
        assets.Write("Prefab/Plate.json", """{ "name": "Plate" }""");
        // Fetched only now, when the fixture has made its game current. Init then has to run
        // before PoolTrans can be used.
        pool = ObjectPool.Instance;
        pool.Init();
    }

    public void Dispose() => assets.Dispose();

    [Fact]
    public void Init_makes_the_Pool_node_that_idle_instances_wait_under()
    {
        var node = assets.Context.Scene.FindRoot("Pool");

        Assert.NotNull(node);
        Assert.Same(node, pool.PoolTrans);
        Assert.Same(node, pool.GetTrans());
    }

    [Fact]
    public void Two_requests_without_a_recycle_make_two_instances_and_a_recycled_one_comes_back_active()
    {
        var a = pool.Get("Money", false)!;
        var b = pool.Get("Money", false)!;

        Assert.NotSame(a, b);
        Assert.All(new[] { a, b }, n =>
        {
            Assert.Equal("Money(Clone)", n.Name);
            Assert.Same(pool.PoolTrans, n.Parent);
            Assert.True(n.ActiveSelf);
            Assert.NotNull(n.Find("Note"));
        });

        pool.Recycle(a, true);
        Assert.False(a.ActiveSelf);
        // The key is the instance's own name with (Clone), not the template name used in GODic.
        Assert.Equal(new[] { a }, pool.poolDic["Money(Clone)"]);

        Assert.Same(a, pool.Get("Money", false));
        Assert.True(a.ActiveSelf);
        // The entry stays in the dictionary once its last idle instance is taken; only its queue
        // is empty.
        Assert.Empty(pool.poolDic["Money(Clone)"]);
    }

    [Fact]
    public void Idle_instances_come_back_oldest_first()
    {
        var a = pool.Get("Money", false)!;
        var b = pool.Get("Money", false)!;
        // b goes back before a, so the order expected below is that of recycling, not of creation.
        pool.Recycle(b, true);
        pool.Recycle(a, true);

        Assert.Same(b, pool.Get("Money", false));
        Assert.Same(a, pool.Get("Money", false));
    }

    [Fact]
    public void A_template_in_a_folder_loads_once_and_then_comes_from_the_cache()
    {
        var first = pool.Get("Product", "CustomerMoney", false);
        // With the file gone, a second instance can only come from the cached template.
        assets.Delete("Prefab/Product/CustomerMoney.json");
        var second = pool.Get("Product", "CustomerMoney", false);

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal("CustomerMoney(Clone)", second!.Name);
        // The cache key is the bare name, without the Product folder.
        Assert.True(pool.GODic.ContainsKey("CustomerMoney"));
        Assert.Empty(assets.Errors);
    }

    [Theory]
    [InlineData(null, "Ghost", "Failed Load_UIPrefab from Ghost")]
    [InlineData("Particle", "FxFly", "Failed Load_UIPrefab from Particle/FxFly")]
    public void A_missing_template_gives_nothing_and_is_not_cached(string? path, string name, string error)
    {
        var node = path == null ? pool.Get(name, false) : pool.Get(path, name, false);

        Assert.Null(node);
        Assert.Equal(new[] { error }, assets.Errors);
        // A failed load must leave no entry, or later requests would find a template that is not
        // there.
        Assert.False(pool.GODic.ContainsKey(name));
        Assert.Empty(pool.PoolTrans!.Children);
    }

    [Fact]
    public void The_template_name_is_the_text_of_whatever_is_passed()
    {
        // An enum value works because its text, Plate, is the name of the prefab.
        var node = pool.Get(TableUpgradeType.Plate, false);

        Assert.Equal("Plate(Clone)", node!.Name);
    }

    [Fact]
    public void A_new_instance_keeps_its_authored_pose_unless_reset()
    {
        // The parent is away from the origin, so the kept local position (1, 2, 3) shows that a
        // new instance takes its pose relative to the parent.
        var parent = new Node("Table") { LocalPosition = new Vector3(10, 0, 0) };

        var kept = pool.Get("Money", parent, false)!;
        var reset = pool.Get("Money", parent, true)!;

        Assert.Same(parent, kept.Parent);
        Assert.Equal(new Vector3(1, 2, 3), kept.LocalPosition);
        Assert.Equal(90f, kept.LocalEulerAngles.Y, 3);
        Assert.Equal(Vector3.Zero, reset.LocalPosition);
        Assert.Equal(Vector3.Zero, reset.LocalEulerAngles);
    }

    /// <summary>
    /// Unlike a new instance, a reused one keeps its place in the world: under a table at x = 2,
    /// the world position (5, 0, 5) means a local position of (3, 0, 5).
    /// </summary>
    [Fact]
    public void A_reused_instance_keeps_its_world_position_under_its_new_parent()
    {
        var money = pool.Get("Money", false)!;
        money.Position = new Vector3(5, 0, 5);
        pool.Recycle(money, true);
        var table = new Node("Table") { LocalPosition = new Vector3(2, 0, 0) };

        Assert.Same(money, pool.Get("Money", table, false));
        Assert.Same(table, money.Parent);
        Assert.Equal(new Vector3(5, 0, 5), money.Position);
    }

    [Fact]
    public void Recycling_without_reset_leaves_the_instance_inactive_under_its_old_parent()
    {
        var table = new Node("Table");
        var money = pool.Get("Money", table, false)!;

        // Recycle returns the node it was given. With false it is not moved under the Pool node,
        // though it is idle all the same.
        Assert.Same(money, pool.Recycle(money, false));

        Assert.Same(table, money.Parent);
        Assert.False(money.ActiveSelf);
    }

    [Fact]
    public void An_instance_renamed_after_hand_out_is_filed_under_its_new_name()
    {
        var money = pool.Get("Money", false)!;
        // Recycle files by the name at that moment, so this instance lands under Tip. A later
        // request for Money looks under Money(Clone), finds nothing idle and makes a new one.
        money.Name = "Tip";
        pool.Recycle(money, true);

        var next = pool.Get("Money", false);

        Assert.NotSame(money, next);
        Assert.Equal(new[] { money }, pool.poolDic["Tip"]);
    }

    [Fact]
    public void A_second_recycle_of_an_idle_instance_is_reported_and_cannot_hand_it_out_twice()
    {
        var money = pool.Get("Money", false)!;
        pool.Recycle(money, true);
        // Filing it again would queue the same node twice, and two callers would then share one
        // instance. The pool logs a warning and leaves the queue as it was.
        pool.Recycle(money, true);

        var first = pool.Get("Money", false);
        var second = pool.Get("Money", false);

        Assert.Same(money, first);
        Assert.NotSame(first, second);
        Assert.Equal(new[] { "ObjectPool: Money(Clone) is already recycled" }, assets.Lines(LogLevel.Warning));
    }

    [Fact]
    public void An_idle_instance_destroyed_with_its_old_parent_is_not_handed_out()
    {
        var table = new Node("Table");
        var money = pool.Get("Money", table, false)!;
        // Without the reset the idle instance stays a child of the table, so destroying the table
        // destroys it while the pool still has it queued.
        pool.Recycle(money, false);
        table.Destroy();

        var next = pool.Get("Money", false)!;

        Assert.NotSame(money, next);
        Assert.False(next.IsDestroyed);
        // Get dropped the destroyed entry from the queue before making a new instance.
        Assert.Empty(pool.poolDic["Money(Clone)"]);
    }

    [Fact]
    public void Without_Init_instances_are_made_at_the_scene_root()
    {
        // The new fixture becomes the current game, and ObjectPool.Instance then gives that game's
        // pool, on which Init has not been called.
        using var fresh = new AssetFixture();
        fresh.Write("Prefab/Money.json", """{ "name": "Money" }""");

        var money = ObjectPool.Instance.Get("Money", false)!;

        Assert.Null(money.Parent);
        Assert.Null(ObjectPool.Instance.PoolTrans);
    }
}
