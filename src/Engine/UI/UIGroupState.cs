using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>What the alpha groups above a node add up to.</summary>
internal readonly record struct UIGroupState(float Alpha, bool BlocksRaycasts, bool Interactable)
{
    public static UIGroupState None => new(1f, true, true);

    /// <summary>The state of everything from <paramref name="node"/> up to the root.</summary>
    public static UIGroupState Above(Node? node)
    {
        var state = None;
        for (var n = node; n != null; n = n.Parent) state = state.With(n);
        return state;
    }

    /// <summary>This state combined with the enabled alpha groups on <paramref name="node"/>.</summary>
    public UIGroupState With(Node node)
    {
        var state = this;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not AlphaGroup group || !group.Enabled || group.IsDestroyed) continue;
            state = new UIGroupState(state.Alpha * group.Alpha, state.BlocksRaycasts && group.BlocksRaycasts,
                state.Interactable && group.Interactable);
        }
        return state;
    }
}
