/*
 * Follows FxCoinProxy coins from the pool through a scatter to a random point, a flight to the
 * counter and back into the pool. Coin prepares one as the HUD would, Spawn starts the burst, and
 * FlyFixture's Step advances the frames. The scatter ends in frame 32, and 64 more are enough for
 * the flight.
 */
using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

public sealed class CoinBurstTests : IDisposable
{
    private static readonly Vector3 Centre = new(1, 2, 0.5f);
    private static readonly Vector3 Counter = new(-3, 6, 0.5f);

    private readonly FlyFixture game = new();
    private readonly Node canvas = new("systemCanvas");

    public void Dispose() => game.Dispose();

    // As the HUD does it: a pooled "FxFly" given a proxy if it has none, hung under the interface canvas.
    private FxCoinProxy Coin()
    {
        var node = ObjectPool.Instance.GetGO("Particle", "FxFly", ObjectPool.Instance.PoolTrans, false)!;
        // A reused node keeps its proxy, so a second handout returns the same coin object and
        // Spawn must overwrite its old points.
        var coin = Util.AddMissingComponent<FxCoinProxy>(node);
        node.SetParent(canvas);
        coin.SetData("money");
        return coin;
    }

    [Fact]
    public void SetData_shows_the_named_picture_of_the_UI_set_and_the_coin_cannot_be_collected_yet()
    {
        var coin = Coin();

        Assert.Same(coin.Node.Find("imgIcon")!.GetComponent<Image>(), coin.imgCoin);
        Assert.Equal("Atlas/UI/money", coin.imgCoin!.Sprite);
        Assert.False(coin.canCollect);
        Assert.True(coin.Node.ActiveSelf);

        // An unknown name clears the picture and logs an error; it does not throw.
        coin.SetData("ghost");
        Assert.Null(coin.imgCoin.Sprite);
        Assert.Contains("Sprite is null UI/ghost", game.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_coin_scatters_to_a_whole_degree_on_the_circle_round_the_centre_then_flies_to_the_counter(int seed)
    {
        // Burns one to three draws so that each case picks its angle from a different place in the
        // random sequence.
        for (var i = 0; i < seed; i++) game.Context.Random.Range(0, 10);
        var coin = Coin();

        coin.Spawn(Centre, Counter, 0.75f, 1.5f);

        Assert.Equal(Centre, coin.Node.Position);
        Assert.Equal(Centre, coin.spawnPos);
        Assert.Equal(Counter, coin.targetPos);
        Assert.Equal(new Vector3(1.5f), coin.Node.LocalScale);
        var offset = coin.flyPos - Centre;
        Assert.Equal(0.75f, offset.Length(), 4);
        Assert.Equal(0f, offset.Z);
        // The pick is measured from straight up, the way GetRotPos turns (0, r, 0).
        var degrees = MathF.Atan2(-offset.X, offset.Y) * 180f / MathF.PI;
        // An offset of (-0.75, 0) gives Atan2(0.75, 0), or 90 degrees; a whole number equals its
        // own rounding.
        Assert.Equal(MathF.Round(degrees), degrees, 2);

        // A frame before the scatter ends (the flight to the counter then starts within the frame it ends in).
        game.Step(31);
        Assert.True(Vector3.Distance(coin.flyPos, coin.Node.Position) < 1e-3f, $"at {coin.Node.Position}, scatter point {coin.flyPos}");
        game.Step();
        Assert.False(coin.canCollect);

        game.Step(64);
        Assert.Equal(Counter, coin.Node.Position);
        Assert.False(coin.Node.ActiveSelf);
        Assert.Equal(1, FlyFixture.IdleCopies(coin.Node));

        // Running on shows that the finished coin is not put into the pool a second time.
        game.Step(30);
        Assert.Equal(1, FlyFixture.IdleCopies(coin.Node));
        Assert.Empty(game.Warnings);
    }

    [Fact]
    public void A_coin_is_not_collected_early_by_a_touch_while_it_scatters()
    {
        var coin = Coin();
        coin.Spawn(Centre, Counter, 0.75f, 1f);
        game.Step(10);
        var scattering = coin.Node.Position;

        coin.PointerEnter();
        coin.Collect();
        game.Step();

        Assert.NotEqual(scattering, coin.Node.Position);
        // The touch neither stops the scatter nor sends the coin off early: it must still be
        // closing in on its scatter point.
        Assert.True(Vector3.Distance(coin.flyPos, coin.Node.Position) < Vector3.Distance(coin.flyPos, scattering));
        game.Step(22 + 64);
        Assert.Equal(Counter, coin.Node.Position);
        Assert.Equal(1, FlyFixture.IdleCopies(coin.Node));
    }

    [Fact]
    public void A_coin_handed_out_again_takes_its_new_burst()
    {
        var first = Coin();
        first.Spawn(Centre, Counter, 0.75f, 1f);
        // Longer than the 96 frames a burst may take, so the coin is back in the pool before the
        // next handout.
        game.Step(100);

        var again = Coin();
        again.Spawn(Vector3.Zero, Vector3.One, 0.5f, 1f);

        Assert.Same(first, again);
        Assert.Same(canvas, again.Node.Parent);
        Assert.True(again.Node.ActiveSelf);
        game.Step(100);
        Assert.Equal(Vector3.One, again.Node.Position);
    }
}
