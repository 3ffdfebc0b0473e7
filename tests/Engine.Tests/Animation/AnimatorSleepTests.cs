using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Animation;

/// <summary>
/// An animator settled in a looping state sleeps out of the update pass and adds the frames it slept when its time is
/// read or it wakes. Its state time must be the one an update on every frame it counted in would have summed, frame
/// by frame, to the bit: each case plays a script of frames and compares with that sum worked out here.
/// </summary>
public sealed class AnimatorSleepTests
{
    private readonly GameContext context = new GameContext().MakeCurrent();
    private readonly Animator animator;
    // Updated before and after the animator in the pass; each does what it is told on the frame it is told to.
    private readonly Script before;
    private readonly Script after;

    public AnimatorSleepTests()
    {
        context.Log.WriteToConsole = false;
        before = new Node("before").AddComponent<Script>();
        animator = new Node("hero").AddComponent<Animator>();
        animator.Parameters = ["Pace:float=1", "Walk:bool"];
        animator.States = ["idle:2*Pace", "walk:0.8"];
        animator.Transitions = ["idle>walk: Walk"];
        after = new Node("after").AddComponent<Script>();
    }

    private sealed class Script : Component
    {
        public readonly Dictionary<int, Action> At = new();

        protected override void Update()
        {
            if (At.TryGetValue(Node.Scene.Context.Time.FrameCount, out var act)) act();
        }
    }

    // Frame lengths and what happens on which frame; Expected sums each counted frame's length times its rate.
    private sealed record Case(float[] Frames, Action<AnimatorSleepTests> Arrange, Func<int, bool> Counts, Func<int, float> Rate, bool ReadEveryFrame = false);

    private static float[] Steady(int n) => Enumerable.Repeat(1f / 60f, n).ToArray();

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["steady frames, read at the end"] = new(Steady(90), _ => { }, _ => true, _ => 1f),
        ["frames of changing lengths, read every frame"] = new(
            Enumerable.Range(0, 90).Select(i => 0.01f + i % 7 * 0.003f).ToArray(), _ => { }, _ => true, _ => 1f, ReadEveryFrame: true),
        ["read now and then"] = new(Steady(90), t => t.after.At[40] = () => _ = t.animator.StateTime, _ => true, _ => 1f),
        ["switched off for a while by a component before it"] = new(Steady(90), t =>
        {
            t.before.At[30] = () => t.animator.Node.SetActive(false);
            t.before.At[50] = () => t.animator.Node.SetActive(true);
        }, f => f < 30 || f >= 50, _ => 1f),
        ["switched off for a while by a component after it"] = new(Steady(90), t =>
        {
            t.after.At[30] = () => t.animator.Enabled = false;
            t.after.At[50] = () => t.animator.Enabled = true;
        }, f => f <= 30 || f > 50, _ => 1f),
        ["its speed parameter set before its turn"] = new(Steady(90), t => t.before.At[40] = () => t.animator.SetFloat("Pace", 2.5f),
            _ => true, f => f >= 40 ? 2.5f : 1f),
        ["its speed parameter set after its turn"] = new(Steady(90), t => t.after.At[40] = () => t.animator.SetFloat("Pace", 2.5f),
            _ => true, f => f > 40 ? 2.5f : 1f),
        ["its speed set between frames"] = new(Steady(90), t => t.after.At[60] = () => t.animator.Speed = 0.5f,
            _ => true, f => f > 60 ? 0.5f : 1f),
        ["a parameter that changes nothing set now and then"] = new(Steady(90), t =>
        {
            t.before.At[20] = () => t.animator.SetBool("Walk", false);
            t.after.At[45] = () => t.animator.SetBool("Walk", false);
        }, _ => true, _ => 1f),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_sleeping_animator_sums_the_frames_it_counts_in_as_an_update_on_each_would(string name)
    {
        var c = Cases[name];
        c.Arrange(this);
        var expected = 0d;
        for (var i = 0; i < c.Frames.Length; i++)
        {
            context.Loop.Step(c.Frames[i]);
            // Frames are counted from 1; the animator's first update is the first frame.
            var frame = i + 1;
            if (c.Counts(frame)) expected += c.Frames[i] * (double)c.Rate(frame);
            if (c.ReadEveryFrame) Assert.Equal((float)expected, animator.StateTime);
        }

        Assert.Equal(("idle", (float)expected), (animator.CurrentState, animator.StateTime));
    }

    [Fact]
    public void A_sleeping_animator_woken_by_a_trigger_condition_takes_the_transition_in_that_frame()
    {
        for (var i = 0; i < 10; i++) context.Loop.Step(1f / 60f);
        before.At[11] = () => animator.SetBool("Walk", true);

        context.Loop.Step(1f / 60f);

        Assert.Equal(("walk", 0f), (animator.CurrentState, animator.StateTime));
        context.Loop.Step(1f / 60f);
        Assert.Equal(1f / 60f, animator.StateTime);
    }
}
