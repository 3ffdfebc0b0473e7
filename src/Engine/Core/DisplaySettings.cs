namespace SkewerStreet.Engine.Core;

/// <summary>What the game asks of the screen; the desktop host applies it to its window.</summary>
public sealed class DisplaySettings
{
    /// <summary>Keep the screen (and the machine) from going to sleep while the game runs.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>0: present frames at once; 1: wait for every vertical blank.</summary>
    public int VSyncCount { get; set; }
}
