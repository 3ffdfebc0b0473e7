using System.Numerics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.ui;

/// <summary>How a window shows itself; authored on each window template.</summary>
public sealed class WindowInfo : Component
{
    public WindowType windowType = WindowType.Normal;
    public OpenAnimType openAnimType = OpenAnimType.None;
    public OpenAnimType closeAnimType = OpenAnimType.None;
    public float animTime = 0.3f;
    /// <summary>A tap outside the window's content closes it.</summary>
    public bool closeOnEmpty;
    /// <summary>A dimming mask sits directly beneath the window while it is open.</summary>
    public bool mask;
    /// <summary>The off-screen place the Position animation starts from and ends at.</summary>
    public Vector3 defaultPos;
    public Vector3 openPos;
    /// <summary>Opening a window closes the open windows of its group; 0 is no group.</summary>
    public int group;
}
