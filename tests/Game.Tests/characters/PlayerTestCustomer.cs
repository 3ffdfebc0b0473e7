/*
 * Plays a seated customer whose order size is fixed at construction. ReceptionMeat fills received,
 * which lowers ResidueCount and turns IsNeedMeat false once the order is reached, while the plain
 * notifications add their names to calls in order of arrival.
 */
using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>A seated customer that only counts what it is handed and what it is told.</summary>
internal sealed class PlayerTestCustomer : ITableCustomer, IPlayerCustomer
{
    private readonly int order;

    public PlayerTestCustomer(int order, bool isLeft = true)
    {
        this.order = order;
        this.isLeft = isLeft;
    }

    public readonly List<BarbecueView> received = new();
    public readonly List<string> calls = new();

    public int SceneID => 1;
    public bool isLeft { get; }
    public Node? flyGoldTran => null;

    public bool IsNeedMeat() => received.Count < order;
    /// <summary>
    /// Not held at zero: an order of 1 with two received gives -1.
    /// </summary>
    public int ResidueCount() => order - received.Count;
    public void ReceptionReady() => calls.Add(nameof(ReceptionReady));
    public void ReceptionMeat(BarbecueView barbecue) => received.Add(barbecue);
    public Vector3 GetPlate() => new(0, 1, 0);
    public void ReceptionOver() => calls.Add(nameof(ReceptionOver));
    public void NeedReception() => calls.Add(nameof(NeedReception));
    public void Eat() => calls.Add(nameof(Eat));
}
