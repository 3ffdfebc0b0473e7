namespace SkewerStreet.Engine.Clocks;

/// <summary>A clock that only moves when told to, with its own time zone offset so tests do not depend on the machine's.</summary>
public sealed class ManualClock : IClock
{
    private DateTime utcNow;

    public ManualClock(DateTime utcNow, TimeSpan localOffset = default)
    {
        UtcNow = utcNow;
        LocalOffset = localOffset;
    }

    /// <summary>An unspecified kind is taken as UTC; a local time is converted with the machine's zone.</summary>
    public DateTime UtcNow
    {
        get => utcNow;
        set => utcNow = value.Kind switch
        {
            DateTimeKind.Utc => value,
            DateTimeKind.Local => value.ToUniversalTime(),
            _ => DateTime.SpecifyKind(value, DateTimeKind.Utc),
        };
    }

    /// <summary>Local time minus UTC, e.g. +08:00.</summary>
    public TimeSpan LocalOffset { get; set; }

    public DateTime Now => DateTime.SpecifyKind(utcNow + LocalOffset, DateTimeKind.Local);

    /// <summary>Moves the time on (or back, with a negative span: players do set their clocks back).</summary>
    public void Advance(TimeSpan span) => utcNow += span;
}
