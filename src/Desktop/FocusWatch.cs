namespace SkewerStreet.Desktop;

/// <summary>
/// Turns the window's focus flag into changes. The first reading is only the baseline: a window that starts without
/// focus (as under a bare X server with no window manager) must not tell a freshly booted game it lost focus.
/// </summary>
public sealed class FocusWatch
{
    private bool? last;

    /// <summary>True with the new state when <paramref name="focused"/> differs from the previous reading.</summary>
    public bool Changed(bool focused, out bool state)
    {
        state = focused;
        var changed = last.HasValue && last.Value != focused;
        last = focused;
        return changed;
    }
}
