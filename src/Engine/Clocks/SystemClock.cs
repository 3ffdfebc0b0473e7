/*
 * Reads the system time afresh on every access, caching nothing.
 */
namespace SkewerStreet.Engine.Clocks;

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
}
