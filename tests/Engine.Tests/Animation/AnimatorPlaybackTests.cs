/*
 * Covers how an animator's clock and parameters behave while states play: starting and restarting,
 * one-shots, looping speed, time scale, reset, disabling and per-frame allocation. xUnit builds a
 * new instance of the class for each test, so the shared rig starts in its first state every time.
 * A test sets parameters or calls Play, pushes frames of 0.1 s by default through the rig, then
 * reads the state's name and times.
 */
using Xunit;

namespace SkewerStreet.Engine.Tests.Animation;

public sealed class AnimatorPlaybackTests
{
    /// <summary>
    /// The state strings set what the tests compute with: walk loops over 0.8 s at a rate
    /// multiplied by Speed, cut lasts 0.6 s and hands over to idle, and pop lasts 0.4 s and then
    /// holds. Carry and idleNum drive no transition, so they only show that defaults are read and
    /// restored.
    /// </summary>
    private readonly AnimatorRig rig = new(
        ["Walk:bool", "Cut:trigger", "Speed:float=1", "idleNum:int=2", "Carry:bool=true"],
        ["idle", "walk:0.8*Speed", "cut:0.6>idle", "pop:0.4 once"],
        ["idle>walk: Walk", "walk>idle: !Walk", "*>cut: Cut"]);

    [Fact]
    public void Starts_in_the_first_state_with_the_authored_defaults()
    {
        var a = rig.Animator;
        Assert.Equal(("idle", 0f, 0f), (a.CurrentState, a.StateTime, a.NormalizedTime));
        Assert.Equal((false, true, 1f, 2), (a.GetBool("Walk"), a.GetBool("Carry"), a.GetFloat("Speed"), a.GetInteger("idleNum")));
    }

    [Fact]
    public void Play_starts_a_state_from_its_start_even_when_it_is_playing()
    {
        // Without Walk the "walk>idle: !Walk" transition would take the state away on the first
        // frame.
        rig.Animator.SetBool("Walk", true);
        rig.Animator.Play("walk");
        Assert.Equal(("walk", 0f), (rig.Animator.CurrentState, rig.Animator.StateTime));
        rig.Step(3);
        Assert.Equal(0.3f, rig.Animator.StateTime, 1e-5f);

        rig.Animator.Play("walk");

        Assert.Equal(("walk", 0f), (rig.Animator.CurrentState, rig.Animator.StateTime));
    }

    /// <summary>
    /// The first three rows add up to 0.6 s, the length of cut, and must switch on that exact frame
    /// however the float sum rounds. In the last row one frame of 1 s overshoots by 0.4 s, and the
    /// surplus is not carried into idle, whose time is still 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 6)]
    [InlineData(0.02f, 30)]
    [InlineData(1f / 60f, 36)]
    [InlineData(1f, 1)]
    public void A_one_shot_goes_on_to_its_next_state_on_the_frame_its_length_has_played(float dt, int frames)
    {
        rig.Animator.Play("cut");

        rig.Step(frames - 1, dt);
        Assert.Equal("cut", rig.Animator.CurrentState);
        rig.Step(1, dt);

        Assert.Equal(("idle", 0f), (rig.Animator.CurrentState, rig.Animator.StateTime));
    }

    [Fact]
    public void A_held_one_shot_stays_on_its_last_pose()
    {
        rig.Animator.Play("pop");
        rig.Step(2);
        Assert.Equal(0.5f, rig.Animator.NormalizedTime, 1e-5f);

        rig.Step(10);

        // After 12 frames the normalized time has stopped at 1, while the state time has run past
        // the 0.4 s length to 1.2 s.
        Assert.Equal(("pop", 1f), (rig.Animator.CurrentState, rig.Animator.NormalizedTime));
        Assert.Equal(1.2f, rig.Animator.StateTime, 1e-4f);
    }

    /// <summary>
    /// State time is frames * 0.1 * parameter * speed and does not wrap, but the normalized time
    /// does: in the first row 1.0 s is one loop of 0.8 s plus 0.2 s, so 0.2 / 0.8 = 0.25. A zero or
    /// negative product holds both at 0 and does not play backwards.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 10, 1f, 0.25f)]
    [InlineData(2f, 0.5f, 10, 1f, 0.25f)]
    [InlineData(2f, 1f, 3, 0.6f, 0.75f)]
    [InlineData(0f, 1f, 10, 0f, 0f)]
    [InlineData(1f, -1f, 10, 0f, 0f)]
    [InlineData(-3f, 1f, 10, 0f, 0f)]
    public void A_looping_state_runs_at_the_animator_speed_times_its_speed_parameter(
        float parameter, float speed, int frames, float stateTime, float normalized)
    {
        rig.Animator.SetBool("Walk", true);
        rig.Animator.SetFloat("Speed", parameter);
        rig.Animator.Speed = speed;
        rig.Animator.Play("walk");

        rig.Step(frames);

        Assert.Equal(stateTime, rig.Animator.StateTime, 1e-4f);
        Assert.Equal(normalized, rig.Animator.NormalizedTime, 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 2f)]
    public void State_time_runs_on_game_time(float timeScale, float expected)
    {
        rig.Context.Time.TimeScale = timeScale;

        rig.Step(10);

        Assert.Equal(expected, rig.Animator.StateTime, 1e-4f);
    }

    [Fact]
    public void Reset_to_default_returns_to_the_first_state_with_defaults_and_no_trigger_pending()
    {
        var a = rig.Animator;
        a.SetBool("Walk", true);
        a.SetBool("Carry", false);
        a.SetFloat("Speed", 3f);
        a.SetInteger("idleNum", 9);
        rig.Step(3);
        Assert.Equal("walk", a.CurrentState);
        // No frame runs between this and the reset, so the trigger is still pending when it is
        // cleared. If it survived, "*>cut: Cut" would fire in the steps after the reset.
        a.SetTrigger("Cut");

        a.ResetToDefault();

        Assert.Equal(("idle", 0f), (a.CurrentState, a.StateTime));
        Assert.Equal((false, true, 1f, 2), (a.GetBool("Walk"), a.GetBool("Carry"), a.GetFloat("Speed"), a.GetInteger("idleNum")));
        rig.Step(3);
        Assert.Equal("idle", a.CurrentState);
    }

    [Fact]
    public void A_disabled_animator_holds_its_state_and_time_and_takes_parameters_for_later()
    {
        rig.Animator.Play("cut");
        rig.Step(2);
        rig.Animator.Enabled = false;
        rig.Animator.SetBool("Walk", true);

        rig.Step(20);
        Assert.Equal("cut", rig.Animator.CurrentState);
        Assert.Equal(0.2f, rig.Animator.StateTime, 1e-5f);

        rig.Animator.Enabled = true;
        // The time goes on from the held 0.2 s to 0.5 s, one frame short of the end of cut.
        rig.Step(3);
        Assert.Equal("cut", rig.Animator.CurrentState);
        // The cut ends, and its next state hands over to walking within the same frame.
        rig.Step();
        Assert.Equal("walk", rig.Animator.CurrentState);
    }

    [Fact]
    public void An_animator_under_an_inactive_node_does_not_advance()
    {
        rig.Animator.Node.SetActive(false);
        // Walk would move idle to walk on the first frame, so staying in idle shows that
        // transitions stand still along with time.
        rig.Animator.SetBool("Walk", true);

        rig.Step(5);

        Assert.Equal(("idle", 0f), (rig.Animator.CurrentState, rig.Animator.StateTime));
    }

    [Fact]
    public void Running_and_switching_states_allocates_nothing_per_frame()
    {
        var a = rig.Animator;
        // Frames run before counting keep first-use allocations out of the measurement.
        rig.Step(3);
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 200; i++)
        {
            // Walk flips every 10 frames, Cut fires on frames 0, 37, 74 and so on, and Speed
            // cycles through 1, 2 and 3, so the loop covers transitions as well as steady playing.
            a.SetBool("Walk", i % 20 < 10);
            if (i % 37 == 0) a.SetTrigger("Cut");
            a.SetFloat("Speed", 1f + i % 3);
            rig.Step();
            _ = a.NormalizedTime;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEqual("", a.CurrentState);
    }
}
