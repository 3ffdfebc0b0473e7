using Xunit;

namespace SkewerStreet.Desktop.Tests;

public sealed class FocusWatchTests
{
    [Theory]
    // readings of the window's focus flag, and the changes the game hears of ("" for none)
    [InlineData(new[] { false, false, false }, "")]
    [InlineData(new[] { true, true }, "")]
    [InlineData(new[] { true, false, false, true }, "false true")]
    [InlineData(new[] { false, true, false }, "true false")]
    public void Only_changes_after_the_first_reading_reach_the_game(bool[] readings, string heard)
    {
        var watch = new FocusWatch();
        var changes = new List<string>();

        foreach (var focused in readings)
            if (watch.Changed(focused, out var state)) changes.Add(state ? "true" : "false");

        Assert.Equal(heard, string.Join(' ', changes));
    }
}
