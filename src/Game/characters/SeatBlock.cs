using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Navigation;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.characters;

/// <summary>
/// The room a seated customer takes on the floor: a solid (the customer template's "seat") the cook walks round
/// instead of through, switched on only while it sits, so a customer on its way never blocks the cook.
/// </summary>
public sealed class SeatBlock
{
    public const string NodeName = "seat";

    /// <summary>The room the walkers give a seated customer: its chair and knees.</summary>
    public const float Radius = 0.3f;

    private readonly Node customer;
    private readonly Node? seat;

    public SeatBlock(Node customer)
    {
        this.customer = customer;
        seat = customer.Find(NodeName);
    }

    public bool Seated { get; private set; }

    public void Set(bool seated)
    {
        if (Seated == seated) return;
        Seated = seated;
        if (seat != null && seat.ActiveSelf != seated) seat.SetActive(seated);
        var crowd = NavCrowd.Of(GameContext.Current);
        if (seated) crowd.AddObstacle(customer, Radius);
        else crowd.RemoveObstacle(customer);
    }
}
