using System.Numerics;
using SkewerStreet.Engine.Physics;
using Xunit;

namespace SkewerStreet.Engine.Tests.Physics;

/// <summary>
/// A step's contacts are matched against the step before's by looking first at the same place in the list; when
/// contacts come and go the lists shift, and every pair must still be told apart as enter, stay or exit.
/// </summary>
public sealed class TriggerContactOrderTests
{
    private readonly PhysicsScene scene = new();

    // Three overlapping zones along x: a over -0.5..0.5, b over -0.5..2.5, c over 0.5..3.5.
    public static TheoryData<float[], string[]> Walks => new()
    {
        {
            new[] { 0.6f, 1.5f, 0f, 0.6f, 5f },
            new[]
            {
                "enter a, enter b, enter c",
                "exit a, stay b, stay c",
                "exit c, enter a, stay b",
                "stay a, stay b, enter c",
                "exit a, exit b, exit c",
            }
        },
        {
            new[] { 3f, 0.6f, 0.6f, -3f },
            new[] { "enter c", "enter a, enter b, stay c", "stay a, stay b, stay c", "exit a, exit b, exit c" }
        },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Shifting_contacts_keep_enter_stay_and_exit_apart(float[] stops, string[] expected)
    {
        var journal = ZonesAndWalker(withBody: false);
        Assert.Equal(expected, Walk(journal, stops));
    }

    // The walker's node is a mover twice over; each pair is still heard of once.
    [Theory]
    [MemberData(nameof(Walks))]
    public void A_walker_with_a_body_and_a_sensor_hears_each_pair_once(float[] stops, string[] expected)
    {
        var journal = ZonesAndWalker(withBody: true);
        Assert.Equal(expected, Walk(journal, stops));
    }

    private TriggerJournal ZonesAndWalker(bool withBody)
    {
        scene.Zone("a", Vector3.Zero, Vector3.One);
        scene.Zone("b", new Vector3(1, 0, 0), new Vector3(3, 1, 1));
        scene.Zone("c", new Vector3(2, 0, 0), new Vector3(3, 1, 1));
        var journal = scene.Walker(new Vector3(-10, 0, 0));
        if (withBody) journal.Node.AddComponent<KinematicBody>();
        scene.FixedSteps();
        Assert.Equal("", journal.Take());
        return journal;
    }

    private string[] Walk(TriggerJournal journal, float[] stops)
    {
        var heard = new List<string>();
        foreach (var x in stops)
        {
            journal.Node.LocalPosition = new Vector3(x, 0, 0);
            scene.FixedSteps();
            heard.Add(journal.Take());
        }
        return heard.ToArray();
    }
}
