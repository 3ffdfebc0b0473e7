namespace SkewerStreet.Engine.Routines;

/// <summary>
/// Yielded from a routine to pause it for <see cref="Seconds"/> of game (scaled) time. The runner reads the value
/// when it is yielded, so one instance can be kept and yielded again and again.
/// </summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
