/*
 * Checks that PoseByState turns the state of an Animator, and the time spent in it, into an offset
 * from the rest pose. Cook builds a node with a small state machine and the given poses; a test
 * then sets parameters, advances the game loop with Step and reads CurrentOffset. Parameters take
 * effect only when the loop runs, and the frame that enters a state leaves its time at 0, so n
 * steps after a change the state is (n - 1) × 0.1 s old. Warnings and errors are read back from
 * the log of the context.
 */
using System.Numerics;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tests.Assets;
using Xunit;

namespace SkewerStreet.Engine.Tests.Rendering;

public sealed class PoseByStateTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own scene and log, and the counts
    /// of log lines start from nothing.
    /// </summary>
    private readonly GameContext context = new GameContext().MakeCurrent();

    public PoseByStateTests() => context.Log.WriteToConsole = false;

    /// <summary>A cook that walks while "Walk" is set and chops once on "Cut", with its poses on the same node.</summary>
    private (Animator Animator, PoseByState Pose) Cook(params string[] poses)
    {
        var node = new Node(context.Scene, "cook");
        var animator = node.AddComponent<Animator>();
        animator.Parameters = ["Walk:bool", "Cut:trigger"];
        // No transition leads out of "cut"; its own entry here takes it back to idle. The "*"
        // below lets it start from any state.
        animator.States = ["idle", "walk", "cut:1>idle"];
        animator.Transitions = ["idle>walk: Walk", "walk>idle: !Walk", "*>cut: Cut"];
        var pose = node.AddComponent<PoseByState>();
        pose.Poses = poses;
        return (animator, pose);
    }

    private void Step(int frames = 1) => context.Loop.Run(frames, 0.1f);

    private List<string> Lines(LogLevel level) => context.Log.Lines.Where(l => l.Level == level).Select(l => l.Text).ToList();

    [Fact]
    public void The_offset_follows_the_state_and_its_time()
    {
        var (animator, pose) = Cook("walk: bob 0.2 1", "cut: swing 30 0.4");

        Assert.True(pose.CurrentOffset().IsIdentity, "idle has no pose");
        animator.SetBool("Walk", true);
        // One step enters walk and five more make 0.5 s, half of the 1 s cycle, where the bob
        // reaches its full 0.2.
        Step(6);

        // entered walk at the end of the first frame: 0.5 s in, the top of the rise
        Assert.Equal(0.5f, animator.StateTime, 4);
        Near(new Vector3(0, 0.2f, 0), pose.CurrentOffset().Translation);
        Assert.Equal(Quaternion.Identity, pose.CurrentOffset().Rotation);
    }

    [Fact]
    public void A_new_state_starts_its_motion_from_rest_and_a_state_without_one_stands_still()
    {
        var (animator, pose) = Cook("walk: bob 0.2 1", "cut: swing 30 0.4");
        animator.SetBool("Walk", true);
        Step(4);
        Assert.False(pose.CurrentOffset().IsIdentity);

        animator.SetTrigger("Cut");
        Step();
        Assert.Equal("cut", animator.CurrentState);
        // The step that takes the trigger only enters the state, at time 0.
        Assert.True(pose.CurrentOffset().IsIdentity, "a chop starts at rest, not where the walk had got to");
        Step();
        Assert.Equal(Vector3.Zero, pose.CurrentOffset().Translation);
        // After 0.1 s, a quarter of the 0.4 s swing, the full 30 degrees are reached. The absolute
        // value is needed since q and -q are the same rotation; 0.9999 allows an error of about
        // 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * MathF.PI / 180), pose.CurrentOffset().Rotation)) > 0.9999f);

        // Walk is cleared before the chop ends; left set, it would send the cook from idle back
        // into walk.
        animator.SetBool("Walk", false);
        Step(10);
        Assert.Equal("idle", animator.CurrentState);
        Assert.True(pose.CurrentOffset().IsIdentity);
    }

    [Fact]
    public void Motions_of_one_state_play_together_in_the_order_listed()
    {
        // The idle entry stands among the walk entries to show that it is skipped. At 0.5 s the
        // walk spin has made 90 degrees, and the idle spin would add to that.
        var (animator, pose) = Cook("walk: bob 0.2 1", "idle: spin 90 1", "walk: pulse 0.5 1", "walk: spin 180 1");
        animator.SetBool("Walk", true);
        Step(6);

        var offset = pose.CurrentOffset();

        // The rise stays 0.2 although the pulse scales by 1.5: a motion listed later does not
        // stretch it to 0.3.
        Near(new Vector3(0, 0.2f, 0), offset.Translation);
        Near(new Vector3(1.5f), offset.Scale);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), offset.Rotation)) > 0.9999f);
    }

    [Fact]
    public void The_animator_may_sit_on_a_node_above()
    {
        var (animator, _) = Cook();
        var arm = new Node(context.Scene, "arm", animator.Node);
        var pose = arm.AddComponent<PoseByState>();
        pose.Poses = ["walk: swing 20 1 z"];
        animator.SetBool("Walk", true);
        // This is 0.3 s into walk, a little past the quarter of the 1 s swing, so the angle need
        // only be close to 20 degrees.
        Step(4);

        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20 * MathF.PI / 180), pose.CurrentOffset().Rotation)) > 0.9999f);
    }

    [Fact]
    public void Without_an_animator_it_stays_at_rest_and_says_so_once()
    {
        var pose = new Node(context.Scene, "sign").AddComponent<PoseByState>();
        pose.Poses = ["idle: swing 10 1"];

        // Reading three times must still leave a single warning.
        for (var i = 0; i < 3; i++) Assert.True(pose.CurrentOffset().IsIdentity);

        Assert.Equal(["PoseByState on 'sign': no Animator on its node or above, so it stays at rest"], Lines(LogLevel.Warning));
    }

    [Fact]
    public void Bad_entries_are_logged_once_per_game_and_the_good_ones_still_play()
    {
        string[] poses = ["walk bob 0.2 1", "walk: hop 1 1", ": bob 1 1", "walk: bob 0.2 1"];
        var (animator, pose) = Cook(poses);
        // Two cooks carry the same bad entries on nodes of the same name, so six errors would
        // appear if each component logged its own.
        var (second, secondPose) = Cook(poses);
        animator.SetBool("Walk", true);
        second.SetBool("Walk", true);
        Step(6);

        Near(new Vector3(0, 0.2f, 0), pose.CurrentOffset().Translation);
        Near(new Vector3(0, 0.2f, 0), secondPose.CurrentOffset().Translation);
        var errors = Lines(LogLevel.Error);
        // Three entries fail: one has no colon, one names an unknown motion and one has an empty
        // state. The fourth still plays on both cooks.
        Assert.Equal(3, errors.Count);
        Assert.Contains("PoseByState on 'cook': pose \"walk bob 0.2 1\": expected state: motion", errors[0]);
        Assert.Contains("pose \"walk: hop 1 1\": expected a motion", errors[1]);
        Assert.Contains("pose \": bob 1 1\": expected state: motion", errors[2]);
    }

    [Fact]
    public void Reauthoring_the_poses_takes_effect_at_once()
    {
        var (animator, pose) = Cook("walk: bob 0.2 1");
        animator.SetBool("Walk", true);
        Step(6);
        Assert.False(pose.CurrentOffset().IsIdentity);

        // No step follows, so the animator is still in walk. The offset can be at rest only if the
        // old walk entry was dropped when the new array was set.
        pose.Poses = ["idle: bob 1 1"];

        Assert.True(pose.CurrentOffset().IsIdentity);
    }

    [Fact]
    public void Reading_the_pose_leaves_the_node_and_the_animator_as_they_were()
    {
        var (animator, pose) = Cook("walk: bob 0.2 1", "walk: spin 90 1", "walk: squash 0.3 1");
        var node = pose.Node;
        node.LocalPosition = new Vector3(1, 2, 3);
        node.LocalEulerAngles = new Vector3(0, 30, 0);
        node.LocalScale = new Vector3(2);
        animator.SetBool("Walk", true);
        Step(3);
        var (position, rotation, scale, time) = (node.LocalPosition, node.LocalRotation, node.LocalScale, animator.StateTime);

        // CurrentOffset only reports. If it wrote to the node or moved the time on, reading it
        // repeatedly would add up and show in the comparison.
        for (var i = 0; i < 5; i++) pose.CurrentOffset();

        Assert.Equal((position, rotation, scale, time), (node.LocalPosition, node.LocalRotation, node.LocalScale, animator.StateTime));
    }

    [Fact]
    public void Reading_the_pose_each_frame_allocates_nothing()
    {
        var (animator, pose) = Cook("walk: bob 0.2 1", "walk: swing 10 1 z");
        animator.SetBool("Walk", true);
        Step(2);
        // The first read may allocate while it prepares the poses, so it is made before the count
        // begins.
        pose.CurrentOffset();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) pose.CurrentOffset();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
