using Xunit;

namespace SkewerStreet.Desktop.Tests;

/// <summary>A theory that needs an X display; skipped with the reason where none can be had, as <see cref="DisplayFactAttribute"/> is.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (GameProcess.NoDisplayReason is { } reason) Skip = reason;
    }
}
