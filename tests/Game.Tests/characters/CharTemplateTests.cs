/*
 * Loads the shipped character prefabs through LocalAssetMgr and holds them to what the game
 * scripts expect of them by name. Each test gets its own AssetFixture and starts from Build, which
 * instantiates a fresh copy of a template. The tests then look up nodes by path, or set animator
 * parameters and run the fixture's loop so that the state graphs can react. Broken entries and
 * unknown parameter names surface as log lines and not as exceptions, so Complaints, which picks
 * out each line that is not Info, is the check for them.
 */
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Navigation;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.Tests.tools;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>
/// The cook, customer and waiter templates: each builds and animates without a complaint, carries every node the
/// character code looks up, and its animators answer to the parameters and states the code drives them with.
/// </summary>
public sealed class CharTemplateTests : IDisposable
{
    /// <summary>
    /// Paths start below the template root and name each node on the way, so renaming or
    /// re-parenting any link breaks the lookup.
    /// </summary>
    private const string Knife =
        "player/Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 Spine2/Bip001 Neck/Bip001 R Clavicle/Bip001 R UpperArm/Bip001 R Forearm/Bip001 R Hand/Knife";
    private const string CookHead = "player/Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 Spine2/Bip001 Neck/Bip001 Head";
    private const string CustomerHead = "customer/Hips/Spine/Head";
    private const string HireHead = "hire/Hips/Spine/Head";

    private readonly AssetFixture assets = AssetFixture.Shipped();

    public void Dispose() => assets.Dispose();

    public static TheoryData<string> Templates => new() { "Char/player", "Char/customer", "Char/hire" };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Each_template_builds_and_animates_without_a_complaint(string name)
    {
        var root = Build(name);
        // Animator graphs and poses compile on first use, and report their bad entries then.
        var animators = new List<Animator>();
        root.GetComponentsInChildren(animators, includeInactive: true);
        foreach (var animator in animators) _ = animator.CurrentState;
        var poses = new List<PoseByState>();
        root.GetComponentsInChildren(poses, includeInactive: true);
        foreach (var pose in poses) pose.CurrentOffset();
        // A few frames run the compiled graphs, so faults that show only while animating reach the
        // log as well.
        assets.Context.Loop.Run(3);

        Assert.Empty(Complaints());
    }

    public static TheoryData<string, string, string> RequiredNodes
    {
        get
        {
            var data = new TheoryData<string, string, string>();
            // Takes the kind before the paths so that one call can list several, but stores path
            // before kind, the order of the theory's parameters.
            void Add(string template, string kind, params string[] paths)
            {
                foreach (var path in paths) data.Add(template, path, kind);
            }

            Add("Char/player", "node", "player/plate", "player/barbecue", "player/trail", "guidelines", "flyMoneyPoint",
                "Progress/Progress bar", "txtmax", Knife);
            Add("Char/player", "animator", "player", CookHead + "/eyes");
            Add("Char/player", "image", "Progress/Progress bar/fill");
            Add("Char/player", "text", "txtmax");
            Add("Char/player", "node", CookHead + "/eyes/eye/eyeL", CookHead + "/eyes/eye/eyeR");

            Add("Char/customer", "node", "customer/shadow", "Progress/Progress bar", "FlyGoldPoint");
            Add("Char/customer", "animator", "customer", "face", CustomerHead + "/eyes");
            Add("Char/customer", "image", "face/icon", "Progress/Progress bar/fill");
            Add("Char/customer", "text", "Progress/txtnumb");
            // An empty path stands for the template root, which carries the agent itself.
            Add("Char/customer", "navigation", "");
            Add("Char/customer", "node", CustomerHead + "/eyes/eye/eyeL", CustomerHead + "/eyes/eye/eyeR");

            Add("Char/hire", "node", "plate (1)", "barbecue", "Progress/Progress bar");
            Add("Char/hire", "animator", "hire", HireHead + "/eyes");
            Add("Char/hire", "image", "Progress/Progress bar/fill");
            Add("Char/hire", "navigation", "");
            Add("Char/hire", "node", HireHead + "/eyes/eye/eyeL", HireHead + "/eyes/eye/eyeR");
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(RequiredNodes))]
    public void Each_looked_up_node_exists_with_what_the_code_takes_from_it(string template, string path, string kind)
    {
        var root = Build(template);
        var node = path.Length == 0 ? root : root.Find(path);
        Assert.True(node != null, $"{template} has no \"{path}\"");
        // A plain node needs nothing beyond existing, which the assert above has settled; it falls
        // to the default arm.
        var has = kind switch
        {
            "animator" => node.GetComponent<Animator>() != null,
            "image" => node.GetComponent<Image>() != null,
            "text" => node.GetComponent<Text>() != null,
            "navigation" => node.GetComponent<NavAgent>() != null,
            _ => true,
        };
        Assert.True(has, $"{template}/{path} has no {kind}");
    }

    [Fact]
    public void The_cook_senses_volumes_and_the_waiter_senses_them_while_walked()
    {
        var cook = Build("Char/player");
        Assert.NotNull(cook.GetComponent<KinematicBody>());
        // The cook needs at least one solid volume on its root, while for the waiter any volume
        // will do beside its sensor.
        Assert.Contains(cook.Components.OfType<Volume>(), v => !v.IsTrigger);

        var hire = Build("Char/hire");
        Assert.NotNull(hire.GetComponent<TriggerSensor>());
        Assert.NotEmpty(hire.Components.OfType<Volume>());
    }

    // Each body animator is driven by name; an unknown name is only logged, so a typo would freeze a character.
    [Theory]
    [InlineData("Char/player", "player", "Walk,Carry", "Idle", "Speed", "idle,walk,carry,cut02")]
    [InlineData("Char/customer", "customer", "Walk,Talk", "Idle,Sit,Eat,IdleSit", "", "idle,walk,talk,sit,eat")]
    [InlineData("Char/hire", "hire", "Walk,Carry", "Idle", "Speed", "idle,walk,carry")]
    [InlineData("Char/customer", "face", "", "", "", "face")]
    public void Each_animator_knows_every_name_the_code_uses(string template, string path, string bools, string triggers, string floats, string states)
    {
        // The names arrive as comma lists, and an empty string makes its loop run zero times.
        var animator = Build(template).Find(path)!.GetComponent<Animator>()!;
        foreach (var name in Names(bools)) animator.SetBool(name, false);
        foreach (var name in Names(triggers))
        {
            animator.SetTrigger(name);
            // Cleared again so that no trigger stays pending to pull the animator away from the
            // states played below.
            animator.ResetTrigger(name);
        }
        foreach (var name in Names(floats)) animator.SetFloat(name, 2.5f);
        foreach (var state in Names(states))
        {
            animator.Play(state);
            Assert.Equal(state, animator.CurrentState);
        }
        animator.ResetToDefault();
        // The face animator lists only "face" above, yet it too must rest in idle.
        Assert.Equal("idle", animator.CurrentState);
        // Wrong parameter names are caught only here, by the log line they leave.
        Assert.Empty(Complaints());
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_eyes_blink_and_look_around_on_idleNum_and_settle_at_zero(string template)
    {
        var root = Build(template);
        var eyes = new List<Animator>();
        root.GetComponentsInChildren(eyes, includeInactive: true);
        // The eyes hang at a different path in each template, so they are found by node name;
        // Single fails if there is none or more than one.
        var animator = eyes.Single(a => a.Node.Name == "eyes");

        // Two values for each outcome: 2 and 6 blink, 7 and 12 look, with the switch between 6 and
        // 7. Each round ends by going back to 0, so the next starts from idle.
        foreach (var (idleNum, state) in new[] { (2, "blink"), (6, "blink"), (7, "look"), (12, "look") })
        {
            animator.SetInteger("idleNum", idleNum);
            assets.Context.Loop.Run(2);
            Assert.Equal(state, animator.CurrentState);
            animator.SetInteger("idleNum", 0);
            assets.Context.Loop.Run(2);
            Assert.Equal("idle", animator.CurrentState);
        }
    }

    // Sitting down fires "Sit" while "Walk" is still on; the customer must stay seated until it is sent off.
    [Fact]
    public void A_customer_seated_while_walking_stays_seated_until_it_eats_and_walks_off()
    {
        var animator = Build("Char/customer").Find("customer")!.GetComponent<Animator>()!;
        animator.SetBool("Walk", true);
        assets.Context.Loop.Run(2);
        Assert.Equal("walk", animator.CurrentState);

        animator.SetTrigger("Sit");
        // Walk is still true through all 30 frames, so a transition from sit back to walk would
        // show.
        assets.Context.Loop.Run(30);
        Assert.Equal("sit", animator.CurrentState);

        // Walk goes off before Eat fires; raising it again below is what takes the customer out of
        // eat.
        animator.SetBool("Walk", false);
        animator.SetTrigger("Eat");
        assets.Context.Loop.Run(2);
        Assert.Equal("eat", animator.CurrentState);

        animator.SetBool("Walk", true);
        assets.Context.Loop.Run(2);
        Assert.Equal("walk", animator.CurrentState);
    }

    [Theory]
    [InlineData("Char/player")]
    [InlineData("Char/hire")]
    public void A_carrier_walks_carries_and_rests_on_its_bools(string template)
    {
        var root = Build(template);
        var animator = root.Find(template == "Char/player" ? "player" : "hire")!.GetComponent<Animator>()!;
        // The rows run on one animator, so each starts from the state the last one left. Carry
        // outranks Walk: both on gives carry, and dropping Carry alone gives walk.
        foreach (var (walk, carry, state) in new[] { (true, false, "walk"), (false, true, "carry"), (true, true, "carry"), (true, false, "walk"), (false, false, "idle") })
        {
            animator.SetBool("Walk", walk);
            animator.SetBool("Carry", carry);
            assets.Context.Loop.Run(2);
            Assert.True(state == animator.CurrentState, $"Walk {walk}, Carry {carry}: {animator.CurrentState}, not {state}");
        }
    }

    // The cook's plate and skewers are grown to 3.3 under "player"; at that size they must come out at natural size.
    [Fact]
    public void The_cooks_stack_comes_out_at_natural_size_once_grown()
    {
        var root = Build("Char/player");
        var player = root.Find("player")!;
        // The player node is shrunk to about 1 / 3.3 = 0.303 so that children grown to 3.3 come
        // out at 1; Bip001 undoes the shrinking, which keeps the body at full size.
        Assert.Equal(1f, player.LossyScale.X * 3.3f, 3);
        Assert.Equal(1f, root.Find("player/Bip001")!.LossyScale.X, 3);
    }

    /// <summary>
    /// Dropping empty entries matters: splitting "" would otherwise yield one empty name.
    /// </summary>
    private static IEnumerable<string> Names(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries);

    private IEnumerable<string> Complaints() => assets.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text);

    private Node Build(string name)
    {
        var template = LocalAssetMgr.Instance.Load_Prefab(name);
        // On a failed load the whole log becomes the failure message, so that whatever the loader
        // reported is seen.
        Assert.True(template != null, string.Join("\n", assets.Log.Lines.Select(l => l.Text)));
        return template.Instantiate();
    }
}
