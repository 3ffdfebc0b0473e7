using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>Clicks when the pointer goes down and comes up on it (it may wander off in between).</summary>
public sealed class Button : Component
{
    private readonly ListenerList<Action> listeners = new();

    public bool Interactable { get; set; } = true;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Active, enabled, interactable itself and not inside a non-interactable alpha group.</summary>
    public bool CanClick => Interactable && IsActiveAndEnabled && UIGroupState.Above(Node).Interactable;

    internal void Click() => listeners.Invoke(0, static (listener, _) => listener(), this, "click");
}
