/*
 * Checks how pooled objects fly along an arc to a target through the three motions of
 * FlyItemProxy, and what happens when they land. A test takes an item from the pool, starts a
 * flight, steps the fixture's clock a counted number of frames and compares position, turn, trail,
 * callbacks and pool state with what the flight should give by then. Coins shrink after landing,
 * run their callback and go back to the pool, while skewers stay where they landed. The later
 * tests interrupt flights by a new flight, a kill, a failing callback or a destroyed node.
 * Disposing the shared fixture ends each test.
 */
using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

public sealed class FlyItemTests : IDisposable
{
    /// <summary>
    /// A flight lasts 0.25 s and a default step is 1/64 s, so 0.25 * 64 = 16 frames. The frame
    /// counts in the tests below rest on this.
    /// </summary>
    private const int FlightFrames = 16;

    private readonly FlyFixture game = new();

    public void Dispose() => game.Dispose();

    public enum Motion { FlyTo, FlyToPlate, FlyToGoal }

    private static void Start(FlyItemProxy item, Motion motion, Vector3 s, Vector3 t, Action? arrived = null)
    {
        switch (motion)
        {
            case Motion.FlyTo: item.FlyTo(s, t, arrived); break;
            case Motion.FlyToPlate: item.FlyToPlate(s, t, arrived); break;
            default: item.FlyToGoal(s, t, arrived); break;
        }
    }

    /// <summary>
    /// The height the arc adds at its middle, on top of the straight line from start to target: a
    /// plate flight rises 0.5, the other two 2.5.
    /// </summary>
    private static float Height(Motion motion) => motion == Motion.FlyToPlate ? 0.5f : 2.5f;

    /// <summary>A flying object under a parent that is moved, turned and scaled, so world and local space differ.</summary>
    private static FlyItemProxy Item(string template, string folder)
    {
        var parent = new Node("Table")
        {
            LocalPosition = new Vector3(10, 1, -4),
            LocalEulerAngles = new Vector3(0, 90, 0),
            LocalScale = new Vector3(2),
        };
        var node = ObjectPool.Instance.Get(folder, template, parent, false)!;
        return node.GetComponent<FlyItemProxy>()!;
    }

    private static FlyItemProxy Item(Motion motion)
        => motion == Motion.FlyTo ? Item("Money", "Currency") : Item("Barbecue", "Product");

    /// <summary>
    /// FlyToGoal reads its points in the parent's local space, the other two in world space. With
    /// the parent moved, turned and scaled, reading the wrong space gives a clearly different
    /// point.
    /// </summary>
    private static Vector3 Where(FlyItemProxy item, Motion motion)
        => motion == Motion.FlyToGoal ? item.Node.LocalPosition : item.Node.Position;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Gives two flights for each motion, six cases in all.
    /// </summary>
    public static TheoryData<Motion, Vector3, Vector3> Flights()
    {
        var data = new TheoryData<Motion, Vector3, Vector3>();
        foreach (var motion in Enum.GetValues<Motion>())
        {
            data.Add(motion, new Vector3(1, 0, 2), new Vector3(5, 3, -2));
            data.Add(motion, new Vector3(4, 2, 4), new Vector3(4, 2, 4)); // a flight on the spot still jumps
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Flights))]
    public void The_flight_follows_the_arc_evenly_in_time_peaks_half_way_and_lands_on_the_target(Motion motion, Vector3 s, Vector3 t)
    {
        var item = Item(motion);
        var h = Height(motion);

        Start(item, motion, s, t);
        // The item must stand at the start as soon as the call returns, before a frame has run.
        Near(s, Where(item, motion));

        for (var frame = 1; frame <= FlightFrames; frame++)
        {
            game.Step();
            // Progress is the plain share of frames gone, so easing the movement would break this:
            // frame 4 of 16 must be at exactly a quarter of the arc.
            Near(EMath.Parabola(s, t, h, frame / (float)FlightFrames), Where(item, motion));
            // Checked without EMath.Parabola, so a mistake shared by the flight and that helper
            // still shows. From (1, 0, 2) to (5, 3, -2) the middle is (3, 1.5, 0), and a rise of
            // 2.5 makes it (3, 4, 0).
            if (frame == FlightFrames / 2) Near((s + t) / 2 + new Vector3(0, h, 0), Where(item, motion));
        }
        Near(t, Where(item, motion));
    }

    [Theory]
    [InlineData(Motion.FlyToPlate)]
    [InlineData(Motion.FlyToGoal)]
    public void A_skewer_unwinds_from_its_start_read_as_degrees_to_upright_and_stays_where_it_landed(Motion motion)
    {
        var item = Item(motion);
        // The start point doubles as the starting angles, so the skewer sets off turned by 10, 20
        // and 5 degrees and unwinds to zero.
        var s = new Vector3(10, 20, 5);
        var t = new Vector3(0, 1, 0);
        // The turn is read in the same space as the position: local for the goal, world for the
        // plate.
        var angles = () => motion == Motion.FlyToGoal ? item.Node.LocalEulerAngles : item.Node.EulerAngles;

        Start(item, motion, s, t);
        // After 8 of 16 frames a quadratic ease-out has covered 1 - 0.5 * 0.5 = 0.75 of the turn,
        // leaving a quarter of the start, (2.5, 5, 1.25). A plate flight's angles also follow an
        // arc of height 0.5, a goal flight's go straight.
        game.Step(FlightFrames / 2);
        // The turn eases out: half-way through the time it has gone three quarters of the way.
        Near(EMath.Parabola(s, Vector3.Zero, motion == Motion.FlyToPlate ? 0.5f : 0f, 0.75f), angles(), 1e-2f);

        // Ten frames beyond the landing show that nothing moves, hides or pools the skewer
        // afterwards, unlike a coin.
        game.Step(FlightFrames / 2 + 10);
        Near(Vector3.Zero, angles(), 1e-3f);
        Near(t, Where(item, motion));
        Assert.True(item.Node.ActiveSelf);
        Assert.Equal(0, FlyFixture.IdleCopies(item.Node));
    }

    [Fact]
    public void A_coin_keeps_its_turn()
    {
        var item = Item(Motion.FlyTo);
        item.Node.EulerAngles = new Vector3(0, 30, 0);
        var turned = item.Node.Rotation;

        item.FlyTo(new Vector3(1, 0, 0), new Vector3(2, 0, 0));
        game.Step(FlightFrames / 2);

        // Compared without tolerance: the coin's flight must leave the rotation exactly as it was
        // set.
        Assert.Equal(turned, item.Node.Rotation);
    }

    [Theory]
    [InlineData(Motion.FlyToPlate)]
    [InlineData(Motion.FlyToGoal)]
    public void A_skewer_lands_on_the_frame_its_flight_ends_running_its_callback_once_and_hiding_its_trail(Motion motion)
    {
        var item = Item(motion);
        var trail = item.trailTran!;
        var landed = 0;
        // Starts as true, the value expected later, so it proves something only together with the
        // count of landings, which shows that the callback ran and wrote it.
        var trailAtLanding = true;

        Start(item, motion, Vector3.Zero, Vector3.One, () =>
        {
            landed++;
            trailAtLanding = trail.ActiveSelf;
        });
        Assert.True(trail.ActiveSelf);

        // Stops one frame short of the landing, so the single step after it pins the callback to
        // frame 16.
        game.Step(FlightFrames - 1);
        Assert.Equal(0, landed);
        Assert.True(trail.ActiveSelf);

        game.Step();
        Assert.Equal(1, landed);
        Assert.True(trailAtLanding, "the callback runs before the trail hides");
        Assert.False(trail.ActiveSelf);

        game.Step(30);
        Assert.Equal(1, landed);
    }

    [Fact]
    public void A_coin_leaves_its_trail_alone()
    {
        var item = Item(Motion.FlyTo);
        var trail = new Node("trail", item.Node);
        // Hidden before the flight, so a flight that showed its trail, as a skewer's does, would
        // be caught half-way.
        trail.SetActive(false);
        item.trailTran = trail;

        item.FlyTo(Vector3.Zero, Vector3.One);
        game.Step(FlightFrames / 2);

        Assert.False(trail.ActiveSelf);
    }

    [Theory]
    [InlineData(1f / 64f, 23)] // 0.359 s: the first frame at or past 0.35 s
    [InlineData(1f / 60f, 21)]
    [InlineData(0.05f, 7)]
    public void A_coin_shrinks_for_a_tenth_of_a_second_after_landing_then_runs_its_callback_and_goes_back_to_the_pool_once(float dt, int frames)
    {
        var coin = Item(Motion.FlyTo);
        // The small subtraction absorbs float rounding, so a quotient a hair above a whole number
        // isn't rounded up to an extra frame. The three step lengths land on frames 16, 15 and 5.
        var landingFrame = (int)MathF.Ceiling(0.25f / dt - 1e-3f);
        var target = new Vector3(3, 1, 3);
        var calls = 0;
        // Starts at -1, which no count can be, so a callback that never ran can't pass for one
        // that saw an empty pool.
        var idleDuringCallback = -1;
        var scaleDuringCallback = Vector3.One;

        // Records the state from inside the callback to fix the order: the scale has reached zero
        // by then, but the coin is not yet back in the pool.
        coin.FlyTo(Vector3.Zero, target, () =>
        {
            calls++;
            idleDuringCallback = FlyFixture.IdleCopies(coin.Node);
            scaleDuringCallback = coin.Node.LocalScale;
        });

        game.Step(landingFrame, dt);
        Near(target, coin.Node.Position);
        Assert.True(coin.Node.LocalScale.X > 0.9f, $"the shrink starts on landing, scale {coin.Node.LocalScale}");

        // Runs up to the frame before the end. At 1/64 s that is 23 - 16 - 1 = 6 frames, leaving
        // the last one to be stepped alone.
        game.Step(frames - landingFrame - 1, dt);
        Assert.Equal(0, calls);
        Assert.True(coin.Node.ActiveSelf);

        game.Step(1, dt);
        Assert.Equal(1, calls);
        Assert.Equal(0, idleDuringCallback);
        Assert.Equal(Vector3.Zero, scaleDuringCallback);
        Assert.Equal(1, FlyFixture.IdleCopies(coin.Node));
        Assert.Same(ObjectPool.Instance.PoolTrans, coin.Node.Parent);
        Assert.False(coin.Node.ActiveSelf);

        // Half a second or more past the end, a second callback or a second return to the pool
        // would have shown up.
        game.Step(30, dt);
        Assert.Equal(1, calls);
        Assert.Equal(1, FlyFixture.IdleCopies(coin.Node));
        Assert.Empty(game.Warnings);
    }

    [Fact]
    public void Flying_a_coin_again_mid_air_drops_the_first_flight_and_its_callback()
    {
        var coin = Item(Motion.FlyTo);
        var calls = new List<string>();
        coin.FlyTo(Vector3.Zero, new Vector3(9, 0, 0), () => calls.Add("first"));
        // Breaks in at frame 10 of 16, so the first flight, if left running, would land during the
        // second.
        game.Step(10);

        var target = new Vector3(0, 0, 5);
        coin.FlyTo(Vector3.Zero, target, () => calls.Add("second"));
        // The second flight gets its full 16 frames, counted from its own start and not from the
        // first one's.
        game.Step(FlightFrames);
        Near(target, coin.Node.Position);
        game.Step(30);

        Assert.Equal(new[] { "second" }, calls);
        Assert.Equal(1, FlyFixture.IdleCopies(coin.Node));
    }

    [Fact]
    public void A_coin_whose_callback_fails_is_still_given_back_and_the_failure_is_logged()
    {
        var coin = Item(Motion.FlyTo);

        coin.FlyTo(Vector3.Zero, Vector3.One, () => throw new InvalidOperationException("station gone"));
        // 40 frames are 0.625 s, well past the 0.35 s that flight and shrink take together.
        game.Step(40);

        Assert.Equal(1, FlyFixture.IdleCopies(coin.Node));
        Assert.Contains(game.Errors, e => e.Contains("station gone"));
    }

    [Fact]
    public void A_flight_to_a_plate_leaves_a_running_flight_to_the_stack_to_end_on_its_own()
    {
        var item = Item(Motion.FlyToPlate);
        var calls = new List<string>();
        item.FlyToGoal(Vector3.Zero, new Vector3(0, 0, 4), () => calls.Add("stack"));
        // The stack flight is half done here. Eight more frames end it, and eight after that end
        // the plate flight, which gives the order of the calls.
        game.Step(8);

        var plate = new Vector3(20, 0, 20);
        // Starts from the world position, since the plate flight works in world space while the
        // running one moves the item locally.
        item.FlyToPlate(item.Node.Position, plate, () => calls.Add("plate"));
        game.Step(8);
        Assert.Equal(new[] { "stack" }, calls);

        game.Step(8);
        Assert.Equal(new[] { "stack", "plate" }, calls);
        Near(plate, item.Node.Position);
    }

    [Fact]
    public void KillTween_stops_a_flight_where_it_is()
    {
        var item = Item(Motion.FlyToGoal);
        var landed = false;
        item.FlyToGoal(Vector3.Zero, new Vector3(8, 0, 0), () => landed = true);
        game.Step(4);
        var stopped = item.Node.LocalPosition;

        // Killing a flight neither jumps to its target nor runs its callback.
        item.KillTween();
        game.Step(30);

        Assert.False(landed);
        Assert.Equal(stopped, item.Node.LocalPosition);
    }

    [Fact]
    public void An_object_destroyed_mid_air_ends_its_flights_quietly()
    {
        var coin = Item(Motion.FlyTo);
        var landed = false;
        coin.FlyTo(Vector3.Zero, Vector3.One, () => landed = true);
        game.Step(5);

        // Destroyed after 5 of 16 frames. The flight's tweens must drop out by themselves, without
        // touching the dead node, running the callback or putting it in the pool.
        coin.Node.Destroy();
        game.Step(40);

        Assert.False(landed);
        Assert.Equal(0, FlyFixture.IdleCopies(coin.Node));
        Assert.Equal(0, game.Context.Tweens.ActiveCount);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Frames_allocate_nothing_while_skewers_coins_and_banknotes_fly()
    {
        var items = new List<FlyItemProxy>();
        // Four of each kind, 12 items, so that the three motions run side by side.
        for (var i = 0; i < 4; i++)
        {
            var coin = Item(Motion.FlyTo);
            coin.FlyTo(Vector3.Zero, new Vector3(i, 0, 5));
            var skewer = Item(Motion.FlyToPlate);
            skewer.FlyToPlate(Vector3.Zero, new Vector3(5, 0, i));
            var note = Item("CustomerMoney", "Product");
            note.FlyToGoal(Vector3.Zero, new Vector3(i, 1, 1));
            items.AddRange(new[] { coin, skewer, note });
        }
        // Lets one-time costs of the first frames fall before the measurement.
        game.Step(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // With the two frames before, 12 of 16 have passed, so no landing and none of its work
        // falls into the measured span.
        game.Step(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards the measurement: zero bytes would mean little if the flights had already ended.
        Assert.All(items, i => Assert.True(i.tween_1!.Value.IsPlaying));
    }
}
