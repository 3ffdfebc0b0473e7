using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.characters;

/// <summary>
/// A spot on the floor the cook pays into or opens, as the cook asks it: found on the zone's node through its
/// <see cref="SpotProxy"/>, so the cook needs no list of tags and a new kind of spot is one new implementation.
/// </summary>
public interface ICookSpot
{
    /// <summary>A pad that takes coins at all: standing still on it counts towards the next payment.</summary>
    bool IsPad { get; }

    /// <summary>The station takes coins now.</summary>
    bool IsCanPay();

    /// <summary>The money still missing.</summary>
    double NextCost();

    /// <summary>The part of the price already paid, 0 to 1.</summary>
    float Process { get; }

    /// <summary>Where the coins fly to.</summary>
    Node? CoinTarget { get; }

    /// <summary>One coin's share of the price, credited (and the station's view refreshed) as the coin leaves the cook.</summary>
    void PayCoin(float p);

    /// <summary>Stepping off the spot stops a payment that is running.</summary>
    bool StopsPaymentOnLeave { get; }

    /// <summary>When the spot opens something: never, on lifting the finger, or on stopping on it.</summary>
    SpotOpening Opening { get; }

    /// <summary>Opens what the spot opens; false when it cannot just now, so the next chance of the same visit tries again.</summary>
    bool Open(IPlayerOffices offices);
}
