using System.Numerics;
using SkewerStreet.Game.floor;

namespace SkewerStreet.Game.characters;

/// <summary>What the cook needs of a seated customer to serve it; a table's customers that do not answer it are passed by.</summary>
public interface IPlayerCustomer
{
    /// <summary>Still waits for skewers.</summary>
    bool IsNeedMeat();

    /// <summary>Skewers still missing from its order.</summary>
    int ResidueCount();

    void ReceptionReady();

    /// <summary>Takes one skewer of its order.</summary>
    void ReceptionMeat(BarbecueView barbecue);

    /// <summary>Where its next skewer lands, in world space.</summary>
    Vector3 GetPlate();

    void ReceptionOver();

    void NeedReception();

    void Eat();
}
