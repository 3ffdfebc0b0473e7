using System.Numerics;
using SkewerStreet.Engine.Navigation;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Navigation;

/// <summary>
/// The crowd keeps what each walker reads of the others (where they stand, how they move, how much room they take,
/// whether they count) instead of asking each of them again. Whatever happens to an agent between two sidesteps,
/// the push must be the one its present state gives, worked out here from the agents' public state.
/// </summary>
public sealed class NavCrowdMemoryTests
{
    private readonly NavFixture world = new();
    private readonly List<NavAgent> agents = new();
    private readonly Node group = new("group");

    private static readonly Vector2 Ahead = Vector2.UnitX;
    private const float Radius = 0.3f;
    private const float Speed = 3f;

    public enum Change
    {
        Nothing,
        PlacedByHand,
        GroupMoved,
        GroupTurned,
        Reparented,
        Warped,
        SwitchedOff,
        SwitchedOffAndOn,
        // Among more switches than the scene notes one by one before it looks at everything again.
        SwitchedOffAmongMany,
        GroupSwitchedOff,
        Disabled,
        RadiusGrown,
        Destroyed,
        OneMoreAdded,
        WalkedOn,
        // A second walker on the node, made later and so told of its moves first: the first still hears of them, while
        // the second stays and once it is gone.
        PlacedByHandWithATwin,
        PlacedByHandAfterTheTwinLeft,
    }

    private NavAgent Other(float x, float z, Node parent)
    {
        var node = new Node("other", parent) { Position = NavFixture.At(x, z) };
        var agent = node.AddComponent<NavAgent>();
        agent.MaxSpeed = 2f;
        agents.Add(agent);
        return agent;
    }

    // The push as the crowd's agents stand now, each asked afresh, in the order they were made.
    private float Expected(NavAgent self, Vector2 position) => Expected(self, position, Ahead, Radius, Speed);

    private float Expected(NavAgent self, Vector2 position, Vector2 ahead, float radius, float speed)
    {
        var push = 0f;
        foreach (var other in agents)
        {
            if (other == self || !other.IsActiveAndEnabled) continue;
            push += NavCrowd.PushFrom(other.Node.Position, other.Velocity, other.Radius, position, ahead, radius, speed);
        }
        foreach (var body in PhysicsWorld.Of(world.Context).Bodies)
            if (body.IsActiveAndEnabled)
                push += NavCrowd.PushFrom(body.Node.Position, body.Velocity, KinematicBody.DefaultRadius, position, ahead, radius, speed);
        return Math.Clamp(push, -1f, 1f);
    }

    // Every change, with the crowd weighing everyone and weighing only those in the squares within reach.
    public static TheoryData<Change, bool> Changes()
    {
        var data = new TheoryData<Change, bool>();
        foreach (var change in Enum.GetValues<Change>())
            foreach (var weighNear in new[] { false, true })
                data.Add(change, weighNear);
        return data;
    }

    // Large crowds weigh only the walkers in the squares within reach; the small ones of these tests are made to.
    private NavCrowd Crowd(bool weighNear)
    {
        var crowd = NavCrowd.Of(world.Context);
        crowd.WeighEveryoneUpTo = weighNear ? 0 : int.MaxValue;
        return crowd;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_sidestep_after_a_change_pushes_as_the_agents_now_stand(Change change, bool weighNear)
    {
        world.Floor();
        world.Grid.Rebuild();
        var self = world.Agent(NavFixture.At(-1, 0));
        agents.Add(self);
        new Node("cook") { Position = NavFixture.At(1.4f, -0.31f) }.AddComponent<KinematicBody>();
        // On both sides of the walker's way, so their pushes partly cancel and none is lost in the clamp.
        var near = Other(0.35f, 0.27f, group);
        var second = Other(0.5f, -0.28f, group);
        Other(0.25f, 0.49f, group);
        Other(0.6f, -0.46f, world.Context.Scene.FindRoot("floor")!);
        foreach (var other in agents) other.Destination = NavFixture.At(other == self ? 8 : -8, 1);
        var crowd = Crowd(weighNear);
        world.Context.Loop.Step(NavFixture.Frame);
        var at = new Vector2(0, 0.02f);
        var before = crowd.SideStep(self, at, Ahead, Radius, Speed);
        Assert.Equal(Expected(self, at), before);
        Assert.NotEqual(0f, before);

        switch (change)
        {
            case Change.PlacedByHand: near.Node.Position = NavFixture.At(0.3f, -0.2f); break;
            case Change.GroupMoved: group.LocalPosition += new Vector3(0.1f, 0, 0.15f); break;
            case Change.GroupTurned: group.LocalEulerAngles = new Vector3(0, 25, 0); break;
            case Change.Reparented: near.Node.SetParent(new Node("aside") { LocalPosition = new Vector3(0.1f, 0, -0.2f) }, worldPositionStays: false); break;
            case Change.Warped: near.Warp(NavFixture.At(0.42f, 0.2f)); break;
            case Change.SwitchedOff: near.Node.SetActive(false); break;
            case Change.SwitchedOffAndOn: near.Node.SetActive(false); crowd.SideStep(self, at, Ahead, Radius, Speed); near.Node.SetActive(true); break;
            case Change.SwitchedOffAmongMany:
                for (var i = 0; i < 40; i++) new Node("lamp").SetActive(false);
                near.Node.SetActive(false);
                break;
            case Change.GroupSwitchedOff: group.SetActive(false); break;
            case Change.Disabled: second.Enabled = false; break;
            case Change.RadiusGrown: second.Radius = 0.6f; break;
            case Change.Destroyed: near.Node.Destroy(); agents.Remove(near); break;
            case Change.OneMoreAdded: Other(0.4f, 0, group).Destination = NavFixture.At(-8, 0); break;
            case Change.WalkedOn: world.Context.Loop.Step(NavFixture.Frame); break;
            case Change.PlacedByHandWithATwin or Change.PlacedByHandAfterTheTwinLeft:
                // Switched off, so that only the first one pushes.
                var twin = near.Node.AddComponent<NavAgent>();
                twin.Enabled = false;
                crowd.SideStep(self, at, Ahead, Radius, Speed);
                if (change == Change.PlacedByHandAfterTheTwinLeft) near.Node.RemoveComponent(twin);
                near.Node.Position = NavFixture.At(0.3f, -0.2f);
                break;
        }

        // Asked twice, once as the change left it and once more with whatever the first ask kept.
        for (var ask = 0; ask < 2; ask++)
        {
            var expected = Expected(self, at);
            Assert.Equal(expected, crowd.SideStep(self, at, Ahead, Radius, Speed));
            if (change is not (Change.Nothing or Change.SwitchedOffAndOn)) Assert.NotEqual(before, expected);
        }
    }

    // The crowd packs each live walker's room and speed beside its place when it looks at who counts; a walker that
    // speeds up or grows after that must still be weighed as it is now.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_walker_that_sped_up_or_grew_since_the_crowd_gathered_still_pushes(bool grew, bool weighNear)
    {
        world.Floor();
        world.Grid.Rebuild();
        var self = world.Agent(NavFixture.At(0, 0));
        agents.Add(self);
        var coming = Other(grew ? 2.1f : 2.5f, 0.05f, group);
        var crowd = Crowd(weighNear);
        var at = new Vector2(0, 0);
        // Standing still, as everyone does, when the crowd gathers who counts.
        Assert.Equal(0f, crowd.SideStep(self, at, Ahead, Radius, 0f));

        if (grew) coming.Radius = 2f;
        else
        {
            coming.MaxSpeed = 4f;
            coming.Destination = NavFixture.At(-8, 0.05f);
            world.Context.Loop.Step(NavFixture.Frame);
        }

        var expected = Expected(self, at, Ahead, Radius, 0f);
        Assert.NotEqual(0f, expected);
        Assert.Equal(expected, crowd.SideStep(self, at, Ahead, Radius, 0f));
    }

    // Walkers of every size and speed milling about, asked from all over the floor at every heading: those the crowd
    // lets go of as out of reach push nothing, and the push of the others is the whole of theirs. A crowd of more than
    // one word of marks, spread wider than the squares, weighed near.
    [Theory]
    [InlineData(30, 4f, false)]
    [InlineData(30, 4f, true)]
    [InlineData(130, 9f, true)]
    public void Walkers_milling_about_push_as_each_of_them_now_stands(int walkers, float spread, bool weighNear)
    {
        world.Floor();
        world.Grid.Rebuild();
        var random = new Random(5);
        float Next(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        var self = world.Agent(NavFixture.At(0, 0));
        agents.Add(self);
        for (var i = 0; i < walkers; i++)
        {
            var other = Other(Next(spread), Next(spread), group);
            other.MaxSpeed = MathF.Abs(Next(4));
            other.Radius = MathF.Abs(Next(0.5f));
            other.Destination = NavFixture.At(Next(12), Next(12));
        }
        var crowd = Crowd(weighNear);
        var pushed = 0;
        for (var frame = 0; frame < 40; frame++)
        {
            world.Context.Loop.Step(NavFixture.Frame);
            for (var ask = 0; ask < 50; ask++)
            {
                var at = new Vector2(Next(spread + 1), Next(spread + 1));
                var angle = Next(MathF.PI);
                var ahead = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                var radius = MathF.Abs(Next(0.5f));
                var speed = MathF.Abs(Next(4));
                var expected = Expected(self, at, ahead, radius, speed);
                Assert.Equal(expected, crowd.SideStep(self, at, ahead, radius, speed));
                if (expected != 0) pushed++;
            }
        }
        Assert.True(pushed > 200, $"only {pushed} of the asks pushed");
    }
}
