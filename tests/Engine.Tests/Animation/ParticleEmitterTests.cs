/*
 * Checks a particle emitter's emission, ageing, motion, limits and rest against counts and values
 * worked out by hand. Each test builds an emitter on a node through a helper whose quiet defaults
 * leave only the settings under test active, calls Play, and steps the game loop in frames of 0.1
 * s unless told otherwise. Play itself emits the burst, while steady emission, ageing and retiring
 * happen as frames run. The fixed random seed makes spread directions repeat from run to run.
 */
using System.Numerics;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Animation;

public sealed class ParticleEmitterTests
{
    private readonly GameContext ctx = new GameContext(randomSeed: 7).MakeCurrent();

    public ParticleEmitterTests() => ctx.Log.WriteToConsole = false;

    /// <summary>An emitter that waits for Play, emits nothing steadily, and keeps its particles 10 s.</summary>
    private ParticleEmitter Emitter(Action<ParticleEmitter>? setup = null)
    {
        var emitter = new Node(ctx.Scene, "fx").AddComponent<ParticleEmitter>();
        emitter.PlayOnAwake = false;
        emitter.Rate = 0;
        emitter.Lifetime = 10;
        emitter.Duration = 100;
        // The setup runs last so that a test can override the defaults above. Those defaults keep
        // particles from dying and the cycle from ending within the few seconds a test plays.
        setup?.Invoke(emitter);
        return emitter;
    }

    private void Step(int frames = 1, float dt = 0.1f) => ctx.Loop.Run(frames, dt);

    /// <summary>
    /// The burst is cut to the free places, so 150 under a cap of 100 gives 100, and a cap of 0
    /// gives none while the emitter still counts as playing. No frame is stepped, which shows that
    /// Play emits by itself.
    /// </summary>
    [Theory]
    [InlineData(5, 100, 5)]
    [InlineData(0, 100, 0)]
    [InlineData(150, 100, 100)]
    [InlineData(3, 0, 0)]
    public void Play_emits_the_burst_at_once_within_the_cap(int burst, int max, int expected)
    {
        var emitter = Emitter(e => (e.Burst, e.MaxParticles) = (burst, max));

        emitter.Play();

        Assert.Equal(expected, emitter.ParticleCount);
        Assert.Equal(expected, emitter.Particles.Length);
        Assert.True(emitter.IsPlaying);
    }

    /// <summary>
    /// Fractions of a particle must carry over between frames: at 25 per second a 0.1 s frame is
    /// worth 2.5, and four frames give 10, where rounding each frame down would give 8. A rate of
    /// 200 over 0.25 s needs 50 in a single frame. Zero and negative rates emit nothing.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.1f, 10, 10)]
    [InlineData(10f, 0.02f, 50, 10)]
    [InlineData(10f, 1f / 60f, 60, 10)]
    [InlineData(3f, 0.1f, 10, 3)]
    [InlineData(25f, 0.1f, 4, 10)]
    [InlineData(200f, 0.25f, 2, 100)]
    [InlineData(0f, 0.1f, 10, 0)]
    [InlineData(-5f, 0.1f, 10, 0)]
    public void Emits_at_its_rate_over_game_time(float rate, float dt, int frames, int expected)
    {
        var emitter = Emitter(e => e.Rate = rate);
        emitter.Play();

        Step(frames, dt);

        Assert.Equal(expected, emitter.ParticleCount);
    }

    [Fact]
    public void Emission_follows_the_time_scale()
    {
        var emitter = Emitter(e => e.Rate = 10);
        emitter.Play();
        ctx.Time.TimeScale = 0;
        Step(10);
        Assert.Equal(0, emitter.ParticleCount);

        ctx.Time.TimeScale = 2;
        // Five frames of 0.1 s at double speed are 1 s of game time, hence 10 particles; the
        // frames at scale 0 left nothing owed.
        Step(5);
        Assert.Equal(10, emitter.ParticleCount);
    }

    [Fact]
    public void Particles_die_when_their_lifetime_is_over()
    {
        var emitter = Emitter(e => (e.Burst, e.Lifetime) = (10, 0.45f));
        emitter.Play();

        // Four frames bring the age to 0.4 s, under the 0.45 s lifetime, and the fifth takes it to
        // 0.5 s. The emitter goes on playing, since its duration of 100 s is far from over.
        Step(4);
        Assert.Equal(10, emitter.ParticleCount);
        Step();
        Assert.Equal(0, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);
    }

    [Fact]
    public void A_steady_emitter_keeps_rate_times_lifetime_alive()
    {
        var emitter = Emitter(e => (e.Rate, e.Lifetime) = (20, 0.5f));
        emitter.Play();

        Step(30);

        // Rate times lifetime is 20 * 0.5 = 10, and the count may be one lower when the oldest
        // particle has just retired.
        Assert.InRange(emitter.ParticleCount, 9, 10);
        foreach (var p in emitter.Particles) Assert.InRange(p.Age, 0f, 0.5f);
    }

    [Fact]
    public void Size_colour_and_position_follow_age_speed_and_gravity()
    {
        var emitter = Emitter(e =>
        {
            (e.Burst, e.Lifetime, e.StartSpeed, e.Spread, e.Gravity) = (1, 1f, 2f, 0f, 4f);
            (e.StartSize, e.EndSize) = (1f, 0f);
            (e.StartColor, e.EndColor) = (new Color(1, 0, 0, 1), new Color(0, 0, 1, 0));
        });
        emitter.Node.Position = new Vector3(3, 1, 0);
        emitter.Play();
        var born = emitter.Particles[0];
        Assert.Equal((new Vector3(3, 1, 0), 1f, new Color(1, 0, 0, 1)), (born.Position, born.Size, born.Color));

        Step(1, 0.25f);

        // A quarter of the 1 s life has passed, so size and colour are a quarter of the way to
        // their end values. Velocity drops from 2 to 2 - 4 * 0.25 = 1 before the move, so the
        // height is 1 + 1 * 0.25 = 1.25; moving with the old velocity would give 1.5.
        var p = emitter.Particles[0];
        Assert.Equal(0.75f, p.Size, 1e-5f);
        Assert.Equal(new Color(0.75f, 0, 0.25f, 0.75f), p.Color);
        Assert.Equal(1f, p.Velocity.Y, 1e-5f);
        Assert.Equal(new Vector3(3, 1.25f, 0), p.Position);
    }

    [Fact]
    public void Particles_leave_along_the_nodes_up_axis_and_then_stop_following_it()
    {
        var emitter = Emitter(e => (e.Burst, e.Spread, e.StartSpeed) = (3, 0f, 1f));
        // A turn of 90 degrees about Z points the node's up axis along negative X.
        emitter.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        emitter.Play();

        // Moving and turning the node after the burst must leave position and velocity alone, as
        // both are fixed in world space at birth.
        emitter.Node.Position = new Vector3(0, 50, 0);
        emitter.Node.LocalEulerAngles = Vector3.Zero;
        Step(1, 0.5f);

        foreach (var p in emitter.Particles)
        {
            Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), p.Velocity) < 1e-5f, $"velocity {p.Velocity}");
            Assert.True(Vector3.Distance(new Vector3(-0.5f, 0, 0), p.Position) < 1e-5f, $"position {p.Position}");
        }
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void Directions_stay_within_the_spread_and_fill_it(float spread)
    {
        // The cap equals the burst so that no sample is dropped.
        var emitter = Emitter(e => (e.Burst, e.MaxParticles, e.Spread) = (500, 500, spread));
        emitter.Play();

        var widest = 0f;
        foreach (var p in emitter.Particles)
        {
            // Rounding can push the dot product of unit vectors just past 1, where Acos gives NaN,
            // so it is clamped. The angle is measured from straight up, so a spread of 180 covers
            // the whole sphere.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(angle, 0f, spread + 0.01f);
            widest = MathF.Max(widest, angle);
        }
        // The upper bound alone would also pass for a cone that is too narrow, so one of the 500
        // directions must come within a tenth of the edge, such as beyond 27 degrees for a spread
        // of 30.
        Assert.True(widest > spread * 0.9f, $"widest {widest} of {spread}");
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_finish()
    {
        var emitter = Emitter(e => (e.Rate, e.Lifetime) = (10, 1f));
        emitter.Play();
        Step(5);
        Assert.Equal(5, emitter.ParticleCount);

        emitter.Stop();
        Assert.False(emitter.IsPlaying);
        Step(3);
        Assert.Equal(5, emitter.ParticleCount);
        Assert.True(emitter.IsAlive);

        // The last particle was born in the fifth frame, and 13 frames after the stop are more
        // than its 1 s lifetime.
        Step(10);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsAlive);
    }

    /// <summary>
    /// Calls Play from inside the update pass, once, as it drops its reference straight afterwards.
    /// </summary>
    private sealed class PlaysOnCue : Component
    {
        public ParticleEmitter? Cue;
        protected override void Update()
        {
            Cue?.Play();
            Cue = null;
        }
    }

    private int LiveUpdaters()
    {
        var pass = ctx.Scene.Updaters;
        var live = 0;
        // Next gives the index of the next live entry at or after its argument, so i + 1 steps
        // past the one just counted, and a result of Count or more ends the walk.
        for (var i = pass.Next(0); i < pass.Count; i = pass.Next(i + 1)) live++;
        return live;
    }

    // Played out, it leaves the update pass; played again, even by a component updated before it in the same frame,
    // it emits and ages as one that never rested.
    [Fact]
    public void A_played_out_emitter_rests_until_it_plays_again()
    {
        // Created before the emitter so that its update comes earlier in the pass.
        var cue = new Node(ctx.Scene, "cue").AddComponent<PlaysOnCue>();
        var emitter = Emitter(e => (e.Loop, e.Duration, e.Burst, e.Lifetime) = (false, 0.2f, 1, 0.3f));
        emitter.Play();
        Step(6);
        Assert.False(emitter.IsAlive);
        // Only the cue component is left in the pass.
        Assert.Equal(1, LiveUpdaters());

        cue.Cue = emitter;
        Step();
        Assert.Equal(1, emitter.ParticleCount);
        // An age of one frame shows that the emitter was updated in the very frame that woke it;
        // joining the pass a frame late would leave the age at 0.
        Assert.Equal(0.1f, emitter.Particles[0].Age, 5);
        Assert.Equal(2, LiveUpdaters());
    }

    [Fact]
    public void Clear_removes_the_particles_and_emission_goes_on()
    {
        var emitter = Emitter(e => (e.Burst, e.Rate) = (8, 10));
        emitter.Play();
        Step(2);

        emitter.Clear();
        Assert.Equal(0, emitter.ParticleCount);
        // Three frames at 10 per second give 3 particles, so clearing neither stops the rate nor
        // sets off the burst of 8 again.
        Step(3);

        Assert.Equal(3, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);
    }

    [Fact]
    public void A_one_shot_emits_for_its_duration_then_stops()
    {
        var emitter = Emitter(e => (e.Loop, e.Duration, e.Rate, e.Burst) = (false, 1f, 10, 2));
        emitter.Play();

        Step(9);
        Assert.True(emitter.IsPlaying);
        Step();
        Assert.False(emitter.IsPlaying);
        Step(10);

        // The burst of 2 plus 10 per second over 1 s makes 12, and the ten frames after the end
        // add none.
        Assert.Equal(12, emitter.ParticleCount);
    }

    [Fact]
    public void A_one_shot_of_no_duration_is_its_burst_alone()
    {
        // With a rate of 100 a single frame of emission would add 10, so a count of 4 shows that
        // no steady emission took place.
        var emitter = Emitter(e => (e.Loop, e.Duration, e.Rate, e.Burst) = (false, 0f, 100, 4));
        emitter.Play();

        Step(10);

        Assert.Equal(4, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void A_looping_emitter_bursts_again_every_cycle()
    {
        var emitter = Emitter(e => (e.Loop, e.Duration, e.Burst) = (true, 1f, 5));
        emitter.Play();

        // Bursts fall at 0, 1 and 2 s, giving 5, 10 and 15, since the 10 s lifetime keeps the
        // earlier ones alive.
        Step(9);
        Assert.Equal(5, emitter.ParticleCount);
        Step();
        Assert.Equal(10, emitter.ParticleCount);
        Step(10);
        Assert.Equal(15, emitter.ParticleCount);
    }

    [Fact]
    public void Play_again_restarts_the_cycle_with_a_new_burst_keeping_live_particles()
    {
        var emitter = Emitter(e => (e.Loop, e.Duration, e.Burst) = (false, 0.5f, 3));
        emitter.Play();
        Step(10);
        Assert.False(emitter.IsPlaying);

        emitter.Play();

        // The 3 particles of the first burst outlive its 0.5 s cycle and are joined by 3 new ones.
        Assert.Equal(6, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Play_on_awake_starts_on_the_first_frame(bool playOnAwake, int expected)
    {
        var emitter = Emitter(e => (e.PlayOnAwake, e.Burst) = (playOnAwake, 1));
        // Nothing is emitted when the component is added, which is why settings made after that
        // still take effect.
        Assert.Equal(0, emitter.ParticleCount);

        Step();

        Assert.Equal(expected, emitter.ParticleCount);
        Assert.Equal(playOnAwake, emitter.IsPlaying);
    }

    [Fact]
    public void Never_holds_more_than_max_particles_and_fills_freed_places()
    {
        // Each frame offers 100 particles for 20 places. The count is checked after every step, so
        // places freed by dying particles must be filled again within the same frame.
        var emitter = Emitter(e => (e.Rate, e.Lifetime, e.MaxParticles) = (1000, 0.35f, 20));
        emitter.Play();

        for (var i = 0; i < 20; i++)
        {
            Step();
            Assert.Equal(20, emitter.ParticleCount);
        }
        foreach (var p in emitter.Particles) Assert.True(p.Age < 0.35f);
    }

    [Fact]
    public void Lowering_max_particles_drops_the_overflow()
    {
        var emitter = Emitter(e => e.Burst = 30);
        emitter.Play();

        emitter.MaxParticles = 12;
        Step();

        Assert.Equal(12, emitter.ParticleCount);
    }

    [Fact]
    public void A_disabled_emitter_freezes_its_particles()
    {
        var emitter = Emitter(e => (e.Burst, e.Rate, e.Lifetime) = (4, 10, 0.5f));
        emitter.Play();
        emitter.Enabled = false;

        // These 2 s would outlast the 0.5 s lifetime and emit 20 more particles if the emitter
        // were running.
        Step(20);

        Assert.Equal(4, emitter.ParticleCount);
        Assert.Equal(0f, emitter.Particles[0].Age);
    }

    [Fact]
    public void The_same_seed_emits_the_same_particles()
    {
        Vector3[] Run(int seed)
        {
            var game = new GameContext(seed).MakeCurrent();
            // Nothing calls Play here, so the run relies on the emitter starting by itself on the
            // first frame.
            var emitter = new Node(game.Scene, "fx").AddComponent<ParticleEmitter>();
            (emitter.Spread, emitter.Rate) = (60, 30);
            game.Loop.Run(20, 0.05f);
            var velocities = new Vector3[emitter.ParticleCount];
            for (var i = 0; i < velocities.Length; i++) velocities[i] = emitter.Particles[i].Velocity;
            return velocities;
        }

        Assert.Equal(Run(3), Run(3));
        // Besides showing that the seed matters, this fails if both runs emit nothing, which the
        // equality check above would let through.
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void Emitting_ageing_and_retiring_allocate_nothing_per_frame()
    {
        var emitter = Emitter(e => (e.Rate, e.Lifetime, e.Burst, e.Gravity, e.Spread) = (50, 0.5f, 10, 9.8f, 40));
        emitter.Loop = true;
        emitter.Duration = 1;
        emitter.Play();
        // Past a whole cycle first, so the loop's restart has run once before counting.
        Step(90, 1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var drawn = 0f;
        // These 4 s take in several loop restarts with their bursts, as well as steady births and
        // deaths.
        for (var i = 0; i < 240; i++)
        {
            Step(1, 1f / 60f);
            // Walking the particles inside the measured loop makes the enumeration count towards
            // the allocations too.
            foreach (var p in emitter.Particles) drawn += p.Size;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(drawn > 0);
    }
}
