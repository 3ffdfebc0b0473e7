/*
 * Boots the game without a window and sets its screen size by hand. Boot applies the size through
 * Resize and then steps one frame, so the caller gets a game that has already run at that size.
 */
using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Desktop.Tests;

/// <summary>A headless game told it fills a window of one size, as the desktop tells it every frame.</summary>
internal static class HeadlessWindow
{
    public static GameHost Boot(int width, int height, out ScreenView view)
    {
        var host = GameHost.Boot(new GameHostOptions { Seed = 1, LogToConsole = false, Clock = new ManualClock(new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc)) });
        view = Resize(host, width, height);
        host.Step(1f / 60);
        return host;
    }

    /// <summary>
    /// Sets the size without stepping the game, so a caller resizing later runs the next frame
    /// itself.
    /// </summary>
    public static ScreenView Resize(GameHost host, int width, int height)
    {
        var view = ScreenView.Of(width, height);
        var screen = host.Context.Singleton<ScreenSize>();
        screen.Width = view.Width;
        screen.Height = view.Height;
        UIScreen.SetCanvas(host.Context.Scene, view.Canvas);
        return view;
    }
}
