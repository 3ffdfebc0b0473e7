namespace SkewerStreet.Engine.Animation;

/// <summary>What a state with a length does when its length has played.</summary>
internal enum StateEnd
{
    /// <summary>Starts over (a state without a length never ends either).</summary>
    Loop,
    /// <summary>Stays on its last pose until a transition or a Play moves on.</summary>
    Hold,
    /// <summary>Goes on to its next state.</summary>
    Next,
}
