using Xunit;

namespace SkewerStreet.Desktop.Tests;

/// <summary>
/// A fact that needs an X display. xunit 2 cannot skip from inside a test, so the attribute decides when the tests
/// are discovered: with neither xvfb-run nor DISPLAY it sets <see cref="FactAttribute.Skip"/> to the reason, and the
/// runner reports the test as skipped with it instead of failing.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (GameProcess.NoDisplayReason is { } reason) Skip = reason;
    }
}
