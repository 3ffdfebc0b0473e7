/*
 * Checks how the object pool counts, hands out and takes back nodes. Prewarm builds idle nodes up
 * to a total, Get takes an idle node or builds one, and the callback from RecycleCall returns a
 * node to the pool. The fixture supplies a fresh game for each test and collects warnings.
 */
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.Tests.characters;
using Xunit;

namespace SkewerStreet.Game.Tests.framework;

/// <summary>Filling the pool up front, and the pooled callbacks that give objects back to it.</summary>
public sealed class ObjectPoolPrewarmTests : IDisposable
{
    private readonly FlyFixture game = new();

    public void Dispose() => game.Dispose();

    private static ObjectPool Pool => ObjectPool.Instance;

    [Fact]
    public void Prewarming_makes_idle_instances_up_to_the_count_once_and_later_requests_take_them_instead_of_building()
    {
        var prepared = new List<Node>();
        Pool.Prewarm("Product", "Barbecue", 3, prepared.Add);

        Assert.Equal(3, Pool.MadeCount("Barbecue"));
        Assert.Equal(3, prepared.Count);
        Assert.All(prepared, n => Assert.False(n.ActiveSelf));
        Assert.All(prepared, n => Assert.Equal("Barbecue(Clone)", n.Name));

        // The count is a target total, not an amount to add: 3 exist already, so nothing is built
        // and the callback is not run.
        Pool.Prewarm("Product", "Barbecue", 3, prepared.Add);
        Assert.Equal(3, prepared.Count);

        var taken = new[] { Pool.Get("Product", "Barbecue", false)!, Pool.Get("Product", "Barbecue", false)!, Pool.Get("Product", "Barbecue", false)! };
        Assert.Equal(prepared, taken);
        Assert.All(taken, n => Assert.True(n.ActiveSelf));
        Assert.Equal(3, Pool.MadeCount("Barbecue"));

        // All three are out: the next request builds, and a larger fill counts it.
        Pool.Get("Product", "Barbecue", false);
        Assert.Equal(4, Pool.MadeCount("Barbecue"));
        Pool.Prewarm("Product", "Barbecue", 6, prepared.Add);
        Assert.Equal(6, Pool.MadeCount("Barbecue"));
        // With 4 made, a target of 6 builds 2, so the callback has seen 3 + 2 = 5 nodes. The one
        // built by Get never passed through it.
        Assert.Equal(5, prepared.Count);
    }

    [Fact]
    public void A_pooled_recycle_callback_gives_its_object_back_once_and_then_serves_the_next_object()
    {
        var first = Pool.Get("Product", "Barbecue", false)!;
        var second = Pool.Get("Product", "Barbecue", false)!;

        var call = Pool.RecycleCall(first);
        call();
        // The second call does nothing and logs no warning.
        call();
        Assert.False(first.ActiveSelf);
        Assert.Same(Pool.PoolTrans, first.Parent);
        Assert.Empty(game.Warnings);

        // The spent callback is the one handed out next, now for the second object only.
        var again = Pool.RecycleCall(second);
        // Callbacks are reused, so a reference kept from the first use now acts on the second
        // object.
        Assert.Same(call, again);
        again();
        Assert.False(second.ActiveSelf);
        // Nodes come back out in the order they were returned, so the first one leads.
        Assert.Same(first, Pool.Get("Product", "Barbecue", false));
        Assert.True(first.ActiveSelf);
        Assert.Empty(game.Warnings);
    }
}
