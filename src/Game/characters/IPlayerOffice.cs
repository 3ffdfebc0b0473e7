using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.characters;

/// <summary>An HR or manager office's purchase pad as the cook pays into it.</summary>
public interface IPlayerOffice
{
    bool IsCanUnLock();

    /// <summary>The money still missing.</summary>
    double NextCost();

    /// <summary>The part of the price already paid, 0 to 1.</summary>
    float Process { get; }

    /// <summary>Where the coins fly to.</summary>
    Node? lockTran { get; }

    /// <summary>One landed coin's share of the price.</summary>
    void AddProcess(float p);

    /// <summary>Re-evaluates after a landed coin: unlocks once less than 1 remains.</summary>
    void FreshView();
}
