/*
 * Plays an office pad whose remaining cost is the price times the unpaid share; paying through
 * AddProcess unlocks it only once FreshView runs.
 */
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>An office pad of a fixed price that counts what lands on it.</summary>
internal sealed class PlayerTestOffice : IPlayerOffice
{
    private readonly double price;

    public PlayerTestOffice(Node lockTran, double price)
    {
        this.lockTran = lockTran;
        this.price = price;
    }

    public Node? lockTran { get; }
    public float Process { get; private set; }
    public int landed;
    public bool unlocked;

    public bool IsCanUnLock() => !unlocked;
    public double NextCost() => price * (1f - Process);

    public void AddProcess(float p)
    {
        Process += p;
        landed++;
    }

    /// <summary>
    /// Stays true once set. The limit of 1 absorbs float rounding in the sum of shares.
    /// </summary>
    public void FreshView() => unlocked |= NextCost() < 1;
}
