using System.Numerics;

namespace SkewerStreet.Game.characters;

/// <summary>
/// The payload of the floating-amount messages: an amount of money shown at a world position. A sender keeps one
/// message and refills it for every send, so a hand-over boxes neither number; a listener reads it during the send
/// and keeps nothing of it.
/// </summary>
public sealed class FlyAmount
{
    public double Amount { get; private set; }
    public Vector3 Position { get; private set; }

    /// <summary>The message to send, made once: its one entry is this object.</summary>
    public object[] Message { get; }

    public FlyAmount() => Message = new object[] { this };

    /// <summary>Refills the payload and hands back its message.</summary>
    public object[] Of(double amount, Vector3 position)
    {
        Amount = amount;
        Position = position;
        return Message;
    }
}
