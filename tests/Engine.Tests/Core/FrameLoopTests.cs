/*
 * Steps the frame loop by hand and checks which component hooks run, in what order, and what
 * happens to nodes and components that change in mid-frame. Add puts a Recorder on a new node, and
 * its hooks append entries such as "a.update" to the shared calls list, which the tests compare
 * with an expected sequence. Several tests run a frame to get the starts over with, clear the
 * list, and then look at the next frame alone. xUnit makes a new instance for each test case, so
 * the context and the list start fresh.
 */
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Core;

public sealed class FrameLoopTests
{
    /// <summary>
    /// Made current in the initializer, so nodes built later without naming a context belong to
    /// this one.
    /// </summary>
    private readonly GameContext context = new GameContext().MakeCurrent();
    private readonly List<string> calls = new();

    public FrameLoopTests() => context.Log.WriteToConsole = false;

    /// <summary>
    /// Writes down each hook as it runs; OnUpdate lets a test change the scene from inside the
    /// update pass, after this component's own entry is recorded.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Calls = null!;
        public string Id = "";
        public Action? OnUpdate;
        protected override void Start() => Calls.Add(Id + ".start");
        protected override void Update()
        {
            Calls.Add(Id + ".update");
            OnUpdate?.Invoke();
        }
        protected override void LateUpdate() => Calls.Add(Id + ".late");
        protected override void FixedUpdate() => Calls.Add(Id + ".fixed");
        protected override void OnApplicationFocus(bool focus) => Calls.Add(Id + ".focus:" + focus);
        protected override void OnApplicationQuit() => Calls.Add(Id + ".quit");
    }

    /// <summary>
    /// Calls and Id are set only after AddComponent returns. That works because the recorded hooks
    /// wait for the loop; a hook that ran during AddComponent would find Calls null.
    /// </summary>
    private Recorder Add(string id, Node? parent = null)
    {
        var r = new Node(id, parent).AddComponent<Recorder>();
        r.Calls = calls;
        r.Id = id;
        return r;
    }

    [Fact]
    public void A_frame_runs_fixed_steps_then_updates_then_late_updates_then_the_end_of_frame()
    {
        Add("a");
        context.Loop.EndOfFrame += () => calls.Add("end");

        // At 50 Hz a fixed step is 0.02 s, so 0.045 s holds two and leaves 0.005 s over. Fixed
        // steps come before Start, so a component's first FixedUpdate can run before it has
        // started.
        context.Loop.Step(0.045f);

        Assert.Equal(new[] { "a.fixed", "a.fixed", "a.start", "a.update", "a.late", "end" }, calls);
    }

    /// <summary>
    /// Steps follow scaled time: 60 frames of 1/60 s make 1 s and 50 steps, half speed gives 25,
    /// and a time scale of 0 gives none. In the last case one frame of 0.5 s is worth 25 steps, but
    /// the cap leaves 8.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 60, 50)]
    [InlineData(0.5f, 1f / 60f, 60, 25)]
    [InlineData(0f, 1f / 60f, 60, 0)]
    [InlineData(1f, 0.5f, 1, 8)]
    public void Fixed_steps_accumulate_game_time_at_50_hz(float timeScale, float dt, int frames, int expectedSteps)
    {
        context.Time.TimeScale = timeScale;
        var steps = 0;
        context.Loop.FixedStep += () => steps++;

        context.Loop.Run(frames, dt);

        // A frame runs at most eight steps: a stall is dropped rather than replayed.
        Assert.InRange(steps, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void Scaled_and_unscaled_time_and_the_frame_count_advance_together()
    {
        context.Time.TimeScale = 0.5f;
        // Ten frames of 0.1 s give 1.0 s unscaled and 0.5 s scaled; DeltaTime is the scaled length
        // of one frame, 0.05 s.
        context.Loop.Run(10, 0.1f);

        Assert.Equal(10, context.Time.FrameCount);
        Assert.Equal(1.0, context.Time.UnscaledTime, 5);
        Assert.Equal(0.5, context.Time.Time, 5);
        Assert.Equal(0.05f, context.Time.DeltaTime, 5);
    }

    [Fact]
    public void Inactive_or_disabled_components_do_not_update()
    {
        var off = Add("off");
        off.Node.SetActive(false);
        var disabled = Add("disabled");
        disabled.Enabled = false;

        context.Loop.Step(0.01f);

        // Both were switched off before their first frame, so even Start must not have run.
        Assert.Empty(calls);
    }

    [Fact]
    public void A_component_that_throws_is_logged_and_the_others_still_update()
    {
        var bad = Add("bad");
        bad.OnUpdate = () => throw new InvalidOperationException("boom");
        // Made after the bad one and so updated after it, which shows that the exception did not
        // end the pass.
        Add("good");

        context.Loop.Step(0.01f);

        Assert.Contains("good.update", calls);
        Assert.Contains(context.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom") && l.Text.Contains("'bad'"));
    }

    [Fact]
    public void Components_made_or_destroyed_during_updates_join_or_leave_at_once()
    {
        var maker = Add("maker");
        var victim = Add("victim");
        maker.OnUpdate = () =>
        {
            // The frame count is already 1 while the first frame's updates run.
            if (context.Time.FrameCount == 1)
            {
                victim.Node.Destroy();
                Add("newcomer");
            }
        };

        context.Loop.Step(0.01f);

        // The victim stood later in the same pass, so destroying it must take effect before the
        // pass reaches it.
        Assert.DoesNotContain("victim.update", calls);
        Assert.Contains("newcomer.update", calls);
    }

    [Fact]
    public void A_node_switched_on_or_off_during_the_updates_joins_or_leaves_that_same_pass()
    {
        var switcher = Add("switcher");
        var woken = Add("woken");
        woken.Node.SetActive(false);
        var silenced = Add("silenced");
        // Frames of 0.005 s, here and in the tests below, add up to less than one 0.02 s fixed
        // step, so no ".fixed" entries mix into the expected lists.
        context.Loop.Step(0.005f);
        calls.Clear();
        switcher.OnUpdate = () =>
        {
            woken.Node.SetActive(true);
            silenced.Node.SetActive(false);
        };

        context.Loop.Step(0.005f);

        // The woken node sits after the switcher in creation order, so the running pass still
        // reaches it, and its Start comes right before its first Update. The silenced one gets
        // neither Update nor LateUpdate.
        Assert.Equal(new[] { "switcher.update", "woken.start", "woken.update", "switcher.late", "woken.late" }, calls);
    }

    [Fact]
    public void A_component_enabled_disabled_or_added_during_the_updates_joins_or_leaves_that_same_pass()
    {
        var switcher = Add("switcher");
        var enabled = Add("enabled");
        enabled.Enabled = false;
        var disabled = Add("disabled");
        var host = new Node("host");
        context.Loop.Step(0.005f);
        calls.Clear();

        switcher.OnUpdate = () =>
        {
            enabled.Enabled = true;
            disabled.Enabled = false;
        };
        context.Loop.Step(0.005f);
        Assert.Equal(new[] { "switcher.update", "enabled.start", "enabled.update", "switcher.late", "enabled.late" }, calls);

        calls.Clear();
        // The host node is older than this frame, but the component is new, so it runs last,
        // behind components made earlier. The action clears itself so that it adds only one.
        switcher.OnUpdate = () =>
        {
            var added = host.AddComponent<Recorder>();
            added.Calls = calls;
            added.Id = "added";
            switcher.OnUpdate = null;
        };
        context.Loop.Step(0.005f);
        Assert.Equal(new[] { "switcher.update", "enabled.update", "added.start", "added.update", "switcher.late", "enabled.late", "added.late" }, calls);
    }

    [Fact]
    public void A_node_moved_under_an_inactive_parent_or_out_of_it_leaves_or_joins_that_same_pass()
    {
        var switcher = Add("switcher");
        var closet = new Node("closet");
        closet.SetActive(false);
        var stored = Add("stored", closet);
        var leaving = Add("leaving");
        var child = Add("child", leaving.Node);
        context.Loop.Step(0.005f);
        calls.Clear();
        switcher.OnUpdate = () =>
        {
            stored.Node.SetParent(null);
            // Moving a node under an inactive parent silences its whole subtree, so the child of
            // the leaving node must fall silent as well.
            leaving.Node.SetParent(closet);
            switcher.OnUpdate = null;
        };

        context.Loop.Step(0.005f);
        // A second frame shows that the change lasts and that the stored component does not start
        // twice.
        context.Loop.Step(0.005f);

        Assert.Equal(new[]
        {
            "switcher.update", "stored.start", "stored.update", "switcher.late", "stored.late",
            "switcher.update", "stored.update", "switcher.late", "stored.late",
        }, calls);
        Assert.DoesNotContain("child.update", calls);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(200)]
    public void Nodes_switched_on_in_one_frame_all_update_however_many_they_are(int count)
    {
        var switcher = Add("switcher");
        var parents = new List<Node>();
        for (var i = 0; i < count; i++)
        {
            var parent = new Node("p" + i);
            Add("c" + i, parent);
            parent.SetActive(false);
            parents.Add(parent);
        }
        context.Loop.Step(0.005f);
        Assert.Equal(new[] { "switcher.start", "switcher.update", "switcher.late" }, calls);
        calls.Clear();

        // Many nodes join while the pass is being walked. The frame that switches them on is not
        // examined; the next must show one update for each node plus the switcher's own, for
        // example 201 for 200 nodes.
        switcher.OnUpdate = () =>
        {
            foreach (var parent in parents) parent.SetActive(true);
            switcher.OnUpdate = null;
        };
        context.Loop.Step(0.005f);
        calls.Clear();
        context.Loop.Step(0.005f);

        Assert.Equal(count + 1, calls.Count(c => c.EndsWith(".update")));
    }

    [Fact]
    public void A_destroyed_node_switched_again_after_its_components_were_dropped_silences_no_one()
    {
        var doomed = Add("doomed");
        var next = Add("next");
        doomed.Node.Destroy();
        // This frame lets the scene drop the destroyed node's components. Switching the node
        // afterwards must not touch the place in the pass that a living component may now hold.
        context.Loop.Step(0.005f);
        calls.Clear();

        doomed.Node.SetActive(false);
        doomed.Node.SetActive(true);
        context.Loop.Step(0.005f);

        Assert.Equal(new[] { "next.update", "next.late" }, calls);
    }

    [Fact]
    public void Removing_a_component_leaves_the_ones_made_after_it_updating()
    {
        var first = Add("first");
        var idle = Add("idle");
        // Disabled but still present, so removing the first component leaves a silent one ahead of
        // the last.
        idle.Enabled = false;
        Add("last");
        context.Loop.Step(0.005f);

        first.Node.RemoveComponent(first);
        context.Loop.Step(0.005f);
        calls.Clear();
        context.Loop.Step(0.005f);

        Assert.Equal(new[] { "last.update", "last.late" }, calls);
    }

    /// <summary>
    /// Records the concrete type's name, so an entry from the subclass reads "InheritsLate.late"
    /// although the override lives here.
    /// </summary>
    private abstract class LateOnly : Component
    {
        public List<string> Calls = null!;
        protected override void LateUpdate() => Calls.Add(GetType().Name + ".late");
    }

    // Overrides nothing itself: its hooks come from its base class.
    private sealed class InheritsLate : LateOnly
    {
    }

    private sealed class FixedAndStart : Component
    {
        public List<string> Calls = null!;
        protected override void Start() => Calls.Add("FixedAndStart.start");
        protected override void FixedUpdate() => Calls.Add("FixedAndStart.fixed");
    }

    private sealed class UpdateOnly : Component
    {
        public List<string> Calls = null!;
        protected override void Update() => Calls.Add("UpdateOnly.update");
    }

    [Fact]
    public void Every_hook_a_class_or_its_base_overrides_runs_in_creation_order()
    {
        new Node("late").AddComponent<InheritsLate>().Calls = calls;
        new Node("fixed").AddComponent<FixedAndStart>().Calls = calls;
        new Node("update").AddComponent<UpdateOnly>().Calls = calls;
        Add("all");

        // One fixed step fits into 0.025 s. Within each pass the order is that of creation: the
        // late component was made first and leads the late updates, while "all" was made last and
        // closes every pass it takes part in.
        context.Loop.Step(0.025f);

        Assert.Equal(new[]
        {
            "FixedAndStart.fixed", "all.fixed",
            "FixedAndStart.start", "UpdateOnly.update", "all.start", "all.update",
            "InheritsLate.late", "all.late",
        }, calls);
    }

    private sealed class StartOnly : Component
    {
        public List<string> Calls = null!;
        protected override void Start() => Calls.Add(Node.Name + ".start");
    }

    /// <summary>
    /// Counts what the update pass would visit. Next(i) gives the next live place from i on, so the
    /// walk resumes at i + 1, and a result of Count or more means none is left.
    /// </summary>
    private int LiveUpdaters()
    {
        var pass = context.Scene.Updaters;
        var live = 0;
        for (var i = pass.Next(0); i < pass.Count; i = pass.Next(i + 1)) live++;
        return live;
    }

    // Once started it has nothing left to do in the update pass, whose members are walked on every frame; one
    // switched off before its first frame still starts when switched on, and none starts twice.
    [Fact]
    public void A_component_with_only_a_start_leaves_the_update_pass_once_started()
    {
        new Node("early").AddComponent<StartOnly>().Calls = calls;
        var late = new Node("late");
        late.SetActive(false);
        late.AddComponent<StartOnly>().Calls = calls;

        context.Loop.Step(0.02f);
        // The early component has started and left; the late one is on an inactive node and does
        // not count yet.
        Assert.Equal(0, LiveUpdaters());
        late.SetActive(true);
        // Switched on but not yet started, it has to be in the pass for the next frame to start
        // it.
        Assert.Equal(1, LiveUpdaters());
        context.Loop.Step(0.02f);
        late.SetActive(false);
        // Switching a started component off and on must not bring it back into the pass or start
        // it again.
        late.SetActive(true);
        context.Loop.Step(0.02f);

        Assert.Equal(new[] { "early.start", "late.start" }, calls);
        Assert.Equal(0, LiveUpdaters());
    }

    [Fact]
    public void Focus_and_quit_reach_every_component_even_inactive_ones()
    {
        Add("a").Node.SetActive(false);
        var focusSeen = new List<bool>();
        context.Loop.FocusChanged += focusSeen.Add;

        // No frame has been stepped and the node is inactive, so these hooks depend neither on
        // Start nor on being active.
        context.Loop.SetFocus(false);
        context.Loop.SetFocus(true);
        context.Loop.Quit();

        Assert.Equal(new[] { "a.focus:False", "a.focus:True", "a.quit" }, calls);
        Assert.Equal(new[] { false, true }, focusSeen);
    }

    [Fact]
    public void The_random_source_replays_from_its_seed()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);

        for (var i = 0; i < 20; i++) Assert.Equal(a.Range(0, 100), b.Range(0, 100));
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(3, a.Range(3, 3));
    }
}
