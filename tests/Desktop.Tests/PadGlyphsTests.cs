/*
 * Checks which glyphs PadGlyphs gives to buttons, using a headless game and input reported by
 * hand. Observe changes whether glyphs show, and Collect then fills the shared list, which Shown
 * turns into text to compare. Observe alone leaves the list as it was, so Collect must run again
 * before the list is checked.
 */
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Desktop.Tests;

/// <summary>The pad's glyphs come with pad input, name the buttons the key table gives the pad, and go with the mouse or keys.</summary>
public sealed class PadGlyphsTests
{
    private readonly List<(Button Button, PadGlyph Glyph)> glyphs = new();

    /// <summary>
    /// Sorting makes the order of collection irrelevant. Order compares by culture, which puts
    /// btnclose before btnMusic; an ordinal comparison would swap them.
    /// </summary>
    private string Shown() => string.Join(", ", glyphs.Select(g => $"{g.Button.Node.Name}:{g.Glyph}").Order());

    [Fact]
    public void Glyphs_appear_after_pad_input_and_go_after_mouse_or_key_input()
    {
        using var host = HeadlessWindow.Boot(1280, 800, out _);
        var pad = new PadGlyphs();

        pad.Collect(host.Context, glyphs);
        Assert.Empty(glyphs);

        pad.Observe(padUsed: true, mouseOrKeysUsed: false);
        pad.Collect(host.Context, glyphs);
        Assert.Equal("btnsetting:Back, btnstats:Y", Shown());

        // A frame with no input keeps them; the mouse hides them; the pad brings them back; a key hides them.
        pad.Observe(padUsed: false, mouseOrKeysUsed: false);
        Assert.True(pad.Showing);
        pad.Observe(padUsed: false, mouseOrKeysUsed: true);
        pad.Collect(host.Context, glyphs);
        Assert.Empty(glyphs);
        pad.Observe(padUsed: true, mouseOrKeysUsed: false);
        Assert.True(pad.Showing);
        pad.Observe(padUsed: false, mouseOrKeysUsed: true);
        Assert.False(pad.Showing);
    }

    /// <summary>
    /// A marks the focused button and B the one that closes the card. In statistics they are the
    /// same button, so it is listed twice; in pause, btnResume carries Start as well.
    /// </summary>
    [Theory]
    [InlineData("settings", "btnclose:B, btnMusic:A")]
    [InlineData("pause", "btnResume:A, btnResume:B, btnResume:Start, btnSettings:Back, btnStats:Y")]
    [InlineData("statistics", "btnclose:A, btnclose:B")]
    public void A_card_in_front_shows_its_close_button_s_glyph_and_the_focused_one_s(string card, string expected)
    {
        using var host = HeadlessWindow.Boot(1280, 800, out _);
        var pad = new PadGlyphs();
        pad.Observe(padUsed: true, mouseOrKeysUsed: false);
        switch (card)
        {
            case "settings":
                WindowMgr.Instance.OpenWindow<SettingWindow>();
                break;
            case "pause":
                PauseWindow.Toggle();
                break;
            default:
                WindowMgr.Instance.OpenWindow<StatsWindow>();
                break;
        }
        // The card gets half a second of game time, then Sync updates the focus before Collect,
        // since the A glyph depends on it.
        host.RunSeconds(0.5f);
        UiFocus.Instance.Sync();

        pad.Collect(host.Context, glyphs);

        Assert.Equal(expected, Shown());
    }
}
