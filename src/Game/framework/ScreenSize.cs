using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.framework;

/// <summary>
/// The size of the game's window in pixels. The desktop sets it when the window opens and when it is resized;
/// without a window (tests) it stays at the reference size. A size of zero or less is ignored.
/// </summary>
public sealed class ScreenSize
{
    private int width = 750;
    private int height = 1334;

    public int Width
    {
        get => width;
        set => width = value > 0 ? value : width;
    }

    public int Height
    {
        get => height;
        set => height = value > 0 ? value : height;
    }

    public static ScreenSize Current => GameContext.Current.Singleton<ScreenSize>();
}
