/*
 * Checks how an Animator takes its parameters, states and transitions from strings, and what it
 * logs when an entry or a name is wrong. AnimatorRig builds the animator in a game of its own,
 * Step runs frames, and Lines returns the logged messages of one level. Authoring mistakes are
 * errors and wrong names in later calls are warnings; neither throws, and the valid part of the
 * graph goes on working.
 */
using SkewerStreet.Engine.Diagnostics;
using Xunit;

namespace SkewerStreet.Engine.Tests.Animation;

public sealed class AnimatorAuthoringTests
{
    /// <summary>
    /// One valid parameter of each type. Bad entries are added after these, so a second "Walk:bool"
    /// or "idle" clashes with a name that is already taken.
    /// </summary>
    private static readonly string[] Parameters = ["Walk:bool", "Cut:trigger", "Speed:float=1", "Mood:int"];
    private static readonly string[] States = ["idle", "walk"];
    /// <summary>
    /// The only way from idle to walk, so reaching walk proves that this transition, its parameter
    /// and both states were kept.
    /// </summary>
    private static readonly string[] Transitions = ["idle>walk: Walk"];

    /// <summary>
    /// Each row gives the list that gets the bad entry, the entry, and the end of the expected
    /// message. Some messages follow from how an entry is split: in "Speed &gt;= 1" the operator is
    /// "&gt;", which leaves "= 1" as the number, and "cut:&gt;idle" has an empty length between the
    /// colon and the arrow.
    /// </summary>
    [Theory]
    [InlineData("parameter", "Walk", "expected name:type with a type of bool, trigger, float or int")]
    [InlineData("parameter", "Run:boolean", "unknown type \"boolean\" (bool, trigger, float or int)")]
    [InlineData("parameter", "Fast:float=quick", "\"quick\" is not a number")]
    [InlineData("parameter", "Count:int=1.5", "\"1.5\" is not a whole number")]
    [InlineData("parameter", "Go:trigger=true", "a trigger has no default")]
    [InlineData("parameter", "On:bool=yes", "a bool defaults to true or false, not \"yes\"")]
    [InlineData("parameter", "Walk:bool", "parameter \"Walk\" is already declared")]
    [InlineData("parameter", "my walk:bool", "\"my walk\" is not a name (no spaces or :>*!=<,)")]
    [InlineData("parameter", ":bool", "a name is missing")]
    [InlineData("state", "cut:>idle", "length \"\" is not a number of seconds above 0")]
    [InlineData("state", "cut:-1", "length \"-1\" is not a number of seconds above 0")]
    [InlineData("state", "cut>idle", "a state that ends needs a length (name:seconds)")]
    [InlineData("state", "cut once", "a state that ends needs a length (name:seconds)")]
    [InlineData("state", "cut:0.5>nowhere", "no state \"nowhere\" to go on to")]
    [InlineData("state", "cut:0.5>", "next state: a name is missing")]
    [InlineData("state", "cut:0.5*Walk", "speed \"Walk\" is not a float parameter")]
    [InlineData("state", "cut:0.5*Pace", "speed \"Pace\" is not a float parameter")]
    [InlineData("state", "cut:0.5 twice", "unexpected \"twice\"")]
    [InlineData("state", "idle", "state \"idle\" is already declared")]
    [InlineData("state", "", "a name is missing")]
    [InlineData("transition", "idle-walk: Walk", "expected from>to: conditions")]
    [InlineData("transition", "idle>walk Walk", "expected from>to: conditions")]
    [InlineData("transition", "idle>fly: Walk", "no state \"fly\"")]
    [InlineData("transition", "sky>walk: Walk", "no state \"sky\"")]
    [InlineData("transition", "idle>walk:", "a transition needs at least one condition")]
    [InlineData("transition", "idle>walk: Walk,,Cut", "empty condition")]
    [InlineData("transition", "idle>walk: Wlak", "no parameter \"Wlak\"")]
    [InlineData("transition", "idle>walk: Speed", "float \"Speed\" needs a comparison (>, < or, for an int, == or !=)")]
    [InlineData("transition", "idle>walk: Mood", "int \"Mood\" needs a comparison (>, < or, for an int, == or !=)")]
    [InlineData("transition", "idle>walk: Speed == 1", "float \"Speed\" compares with > or <")]
    [InlineData("transition", "idle>walk: Speed >= 1", "\"= 1\" is not a number")]
    [InlineData("transition", "idle>walk: Speed > fast", "\"fast\" is not a number")]
    [InlineData("transition", "idle>walk: Mood > x", "\"x\" is not a whole number")]
    [InlineData("transition", "idle>walk: !Cut", "\"!Cut\" needs a bool parameter")]
    [InlineData("transition", "idle>walk: Walk == 1", "bool \"Walk\" is tested as Walk or !Walk")]
    [InlineData("transition", "idle>walk: Cut > 0", "trigger \"Cut\" is tested by its name alone")]
    public void A_bad_entry_is_logged_by_name_and_the_rest_still_works(string kind, string entry, string problem)
    {
        // The bad entry goes at the end of one list while the other two stay valid, so exactly one
        // error is due.
        var rig = new AnimatorRig(
            kind == "parameter" ? [.. Parameters, entry] : Parameters,
            kind == "state" ? [.. States, entry] : States,
            kind == "transition" ? [.. Transitions, entry] : Transitions);

        rig.Animator.SetBool("Walk", true);
        rig.Step();

        // Assert.Single returns the one item it finds, so this line checks both the number of
        // errors and the full text.
        Assert.Equal($"Animator on 'hero': {kind} \"{entry}\": {problem}", Assert.Single(rig.Lines(LogLevel.Error)));
        Assert.Equal("walk", rig.Animator.CurrentState);
    }

    [Fact]
    public void A_one_shot_whose_next_state_is_missing_holds_its_last_pose()
    {
        var rig = new AnimatorRig([], ["idle", "cut:0.5>nowhere"], []);
        rig.Animator.Play("cut");

        rig.Step(10);

        // The state has a length but nowhere to go on to, so after its 0.5 seconds it stays
        // current and its normalized time stops at 1 instead of growing or starting again.
        Assert.Equal(("cut", 1f), (rig.Animator.CurrentState, rig.Animator.NormalizedTime));
    }

    [Fact]
    public void Authoring_shared_by_pooled_animators_is_reported_once_per_game()
    {
        // A length must be above 0, so "walk:0" is a mistake. The same array goes to all three
        // animators.
        string[] states = ["idle", "walk:0"];
        var rig = new AnimatorRig([], states, []);
        rig.Add([], states, []);
        rig.Step();
        Assert.Single(rig.Lines(LogLevel.Error));

        // A new rig is a new game with its own log, and it must report the mistake again. A record
        // of reported mistakes that outlived the game would leave this log empty.
        var other = new AnimatorRig([], states, []);
        other.Step();
        Assert.Single(other.Lines(LogLevel.Error));
    }

    [Fact]
    public void An_animator_without_states_says_so_and_stays_neutral()
    {
        var rig = new AnimatorRig(["Walk:bool"], [], []);

        // None of these calls may throw without states. The three steps log the missing states
        // once, Play adds a warning, and ResetToDefault adds nothing.
        rig.Step(3);
        rig.Animator.Play("idle");
        rig.Animator.ResetToDefault();
        rig.Animator.SetBool("Walk", true);

        Assert.Equal("Animator on 'hero': no states", Assert.Single(rig.Lines(LogLevel.Error)));
        Assert.Equal(("", 0f, 0f), (rig.Animator.CurrentState, rig.Animator.StateTime, rig.Animator.NormalizedTime));
        // Parameters work without any state, so the value set above can still be read.
        Assert.True(rig.Animator.GetBool("Walk"));
        Assert.Equal(["Animator on 'hero': no state \"idle\" to play"], rig.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Unknown_or_mistyped_names_warn_once_per_name_and_read_as_neutral()
    {
        var rig = new AnimatorRig(Parameters, States, Transitions);
        var a = rig.Animator;
        a.SetBool("Walk", true);

        // Three rounds show that a repeated name does not warn again. "Wlak" is also used by both
        // a setter and a getter in each round, yet gives one line.
        for (var i = 0; i < 3; i++)
        {
            a.SetBool("Wlak", true);
            Assert.False(a.GetBool("Wlak"));
            a.SetFloat("Walk", 5f);
            Assert.Equal(0f, a.GetFloat("Walk"));
            // Speed is a float that stands at 1, but asked for as an int it reads as 0 and is not
            // converted.
            Assert.Equal(0, a.GetInteger("Speed"));
            a.SetTrigger("Mood");
            a.Play("fly");
        }
        // This asks for Walk as a third type and adds no line: the warning is held back by the
        // name, whatever type was wanted.
        a.SetInteger("Walk", 0);

        Assert.Equal(
            [
                "Animator on 'hero': no parameter \"Wlak\"",
                "Animator on 'hero': parameter \"Walk\" is a bool, not a float",
                "Animator on 'hero': parameter \"Speed\" is a float, not an int",
                "Animator on 'hero': parameter \"Mood\" is an int, not a trigger",
                "Animator on 'hero': no state \"fly\" to play",
            ],
            rig.Lines(LogLevel.Warning));
        // The failed calls changed nothing: Walk is still true after SetFloat and SetInteger, and
        // Speed keeps its default of 1.
        Assert.True(a.GetBool("Walk"));
        Assert.Equal(1f, a.GetFloat("Speed"));
        // No frame has run, so the true Walk has not moved the state yet, and Play with an unknown
        // name left it alone.
        Assert.Equal("idle", a.CurrentState);
    }

    [Fact]
    public void Each_animator_warns_about_its_own_names()
    {
        var rig = new AnimatorRig(Parameters, States, Transitions);
        var second = rig.Add(Parameters, States, Transitions);
        // The node is renamed after the animator was added, and the warning must show the new
        // name.
        second.Node.Name = "cook";

        rig.Animator.SetBool("Wlak", true);
        second.SetBool("Wlak", true);

        // Both animators use the same wrong name and both lines must appear, so the names already
        // warned about are kept for each animator and not for the whole game.
        Assert.Equal(
            ["Animator on 'hero': no parameter \"Wlak\"", "Animator on 'cook': no parameter \"Wlak\""],
            rig.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Changing_the_authoring_rebuilds_the_graph_from_its_defaults()
    {
        var rig = new AnimatorRig(Parameters, States, Transitions);
        rig.Animator.SetBool("Walk", true);
        rig.Step(3);

        // Setting States takes effect without a further Step. The first entry is the starting
        // state, so the new order starts in walk.
        rig.Animator.States = ["walk", "idle"];

        // walk was current before the change as well, so it is the time of 0 that shows the
        // restart. Walk is back at its default of false, although it was set to true above.
        Assert.Equal(("walk", 0f), (rig.Animator.CurrentState, rig.Animator.StateTime));
        Assert.False(rig.Animator.GetBool("Walk"));
    }
}
