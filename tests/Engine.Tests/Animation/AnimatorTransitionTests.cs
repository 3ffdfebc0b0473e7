using System.Globalization;
using SkewerStreet.Engine.Diagnostics;
using Xunit;

namespace SkewerStreet.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests
{
    private readonly AnimatorRig rig = new(
        ["Walk:bool", "Cut:trigger", "Jump:trigger", "Speed:float=1", "Mood:int"],
        ["idle", "walk", "cut:0.6>idle", "run", "jump", "happy"],
        [
            "idle>walk: Walk",
            "walk>idle: !Walk",
            "*>cut: Cut",
            "walk>run: Walk, Speed > 2",
            "run>walk: Speed < 2",
            "walk>jump: Jump",
            "*>happy: Mood == 3",
            "happy>idle: Mood != 3",
        ]);

    /// <summary>
    /// Runs a script of "Walk=true" (a bool), "Speed=2.5" (a float, written with a point), "Mood=3" (an int), "Cut!" (set a trigger),
    /// "~Jump" (reset it) and "step" (one frame), and lists the state after each step.
    /// </summary>
    private string Run(string script)
    {
        var states = new List<string>();
        var a = rig.Animator;
        foreach (var command in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (command == "step")
            {
                rig.Step();
                states.Add(a.CurrentState);
            }
            else if (command.EndsWith('!')) a.SetTrigger(command[..^1]);
            else if (command.StartsWith('~')) a.ResetTrigger(command[1..]);
            else
            {
                var (name, value) = (command[..command.IndexOf('=')], command[(command.IndexOf('=') + 1)..]);
                if (value is "true" or "false") a.SetBool(name, value == "true");
                else if (value.Contains('.')) a.SetFloat(name, float.Parse(value, CultureInfo.InvariantCulture));
                else a.SetInteger(name, int.Parse(value, CultureInfo.InvariantCulture));
            }
        }
        return string.Join(" ", states);
    }

    [Theory]
    // bools
    [InlineData("step step", "idle idle")]
    [InlineData("Walk=true step step Walk=false step step", "walk walk idle idle")]
    // a change after frames in which nothing fired is still seen, whichever kind of parameter it is
    [InlineData("step step Mood=3 step", "idle idle happy")]
    [InlineData("Walk=true step step Speed=3.0 step", "walk walk run")]
    [InlineData("step step Cut! step", "idle idle cut")]
    [InlineData("Walk=true Walk=false step", "idle")]
    // one transition a frame, conditions that must all hold
    [InlineData("Walk=true Speed=3.0 step step", "walk run")]
    [InlineData("Speed=3.0 step", "idle")]
    // float thresholds are strict
    [InlineData("Walk=true step Speed=2.0 step", "walk walk")]
    [InlineData("Walk=true step Speed=2.01 step Speed=2.0 step Speed=1.99 step", "walk run run walk")]
    // int equality, from any state, without re-entering the state it is in
    [InlineData("Mood=3 step step", "happy happy")]
    [InlineData("Walk=true step Mood=3 step", "walk happy")]
    [InlineData("Mood=2 step Mood=3 step Mood=4 step", "idle happy idle")]
    // triggers: fire once, in the order transitions are listed, and wait while no transition can take them
    [InlineData("Cut! step step", "cut cut")]
    [InlineData("Cut! Mood=3 step step", "cut happy")]
    [InlineData("Jump! step step Walk=true step step", "idle idle walk jump")]
    [InlineData("Jump! ~Jump Walk=true step step", "walk walk")]
    public void Transitions_follow_the_table(string script, string expected)
    {
        Assert.Equal(expected, Run(script));
        Assert.Empty(rig.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires()
    {
        rig.Animator.SetTrigger("Cut");
        rig.Step();
        Assert.Equal(("cut", 0f), (rig.Animator.CurrentState, rig.Animator.StateTime));

        rig.Step(3);
        Assert.Equal("cut", rig.Animator.CurrentState);
        Assert.Equal(0.3f, rig.Animator.StateTime, 1e-5f);

        // Once the cut has played it returns to idle, and the spent trigger does not cut again.
        rig.Step(3);
        Assert.Equal("idle", rig.Animator.CurrentState);
        rig.Step(5);
        Assert.Equal("idle", rig.Animator.CurrentState);
    }

    [Fact]
    public void A_trigger_set_again_restarts_its_state_from_any_state()
    {
        rig.Animator.SetTrigger("Cut");
        rig.Step(4);
        Assert.Equal(0.3f, rig.Animator.StateTime, 1e-5f);

        rig.Animator.SetTrigger("Cut");
        rig.Step();

        Assert.Equal(("cut", 0f), (rig.Animator.CurrentState, rig.Animator.StateTime));
    }

    [Fact]
    public void A_state_kept_by_an_any_state_condition_keeps_its_time_running()
    {
        rig.Animator.SetInteger("Mood", 3);
        rig.Step(5);

        Assert.Equal("happy", rig.Animator.CurrentState);
        Assert.Equal(0.4f, rig.Animator.StateTime, 1e-5f);
    }
}
