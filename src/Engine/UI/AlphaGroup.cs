using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree. Alphas multiply down the tree and the flags combine with AND. Whether the
/// pointer hits is decided by <see cref="BlocksRaycasts"/> alone: a fully faded panel still catches clicks until
/// it says otherwise, which is what lets a fade-out swallow taps while it plays.
/// </summary>
public sealed class AlphaGroup : Component, IAlphaTarget
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False: nothing in the subtree can be hit, the pointer falls through to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False: buttons in the subtree still catch the pointer but do not click.</summary>
    public bool Interactable { get; set; } = true;
}
