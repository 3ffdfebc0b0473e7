/*
 * Supplies windows for tests of the window manager: a generic base that counts calls to four
 * hooks, and empty subclasses that differ in type alone.
 */
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.Tests.ui;

/// <summary>A window that counts its hooks, so tests can tell which steps of opening and closing ran.</summary>
public abstract class CountingWindow<T> : BaseWindowWrapper<T> where T : CountingWindow<T>
{
    /// <summary>
    /// Counts belong to the window instance and are never reset here, so they add up over repeated
    /// openings and closings.
    /// </summary>
    public int opened, closed, msgInits, msgClears;

    public override void OnOpen() => opened++;
    public override void InitMsg() => msgInits++;
    public override void ClearMsg() => msgClears++;

    public override void OnClose()
    {
        closed++;
        // Of the four overrides this is the one that runs the base behaviour; the count goes up
        // first, so it is kept even if the base call throws.
        base.OnClose();
    }
}

/// <summary>
/// Each window passes itself as T, as the constraint on the base demands.
/// </summary>
public sealed class GroupAWindow : CountingWindow<GroupAWindow> { }
public sealed class GroupBWindow : CountingWindow<GroupBWindow> { }
public sealed class PlainAWindow : CountingWindow<PlainAWindow> { }
public sealed class PlainBWindow : CountingWindow<PlainBWindow> { }
public sealed class MaskAWindow : CountingWindow<MaskAWindow> { }
public sealed class MaskBWindow : CountingWindow<MaskBWindow> { }
public sealed class EmptyCloseWindow : CountingWindow<EmptyCloseWindow> { }
public sealed class FadeWindow : CountingWindow<FadeWindow> { }
public sealed class SlideWindow : CountingWindow<SlideWindow> { }
public sealed class CustomAnimWindow : CountingWindow<CustomAnimWindow> { }
public sealed class NoScriptWindow : CountingWindow<NoScriptWindow> { }
public sealed class GhostWindow : CountingWindow<GhostWindow> { }
