using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.ui;

/// <summary>A dimming mask lent to one window at a time.</summary>
public sealed class MaskItemView
{
    public MaskItemView(Node itemGO) => ItemGO = itemGO;

    public Node ItemGO { get; }
    public UIMaskState State { get; private set; } = UIMaskState.None;

    /// <summary>Places the mask directly beneath <paramref name="window"/> in the window's layer.</summary>
    public void SetData(Node window)
    {
        ItemGO.Layer = window.Layer;
        ItemGO.Name = "Mask";
        ItemGO.SetParent(window.Parent, false);
        // Sent to the end first, so taking it out cannot shift the window's place.
        ItemGO.SetAsLastSibling();
        ItemGO.SetSiblingIndex(window.GetSiblingIndex());
        State = UIMaskState.Use;
        ItemGO.SetActive(true);
    }

    public void ClearData()
    {
        State = UIMaskState.None;
        ItemGO.SetActive(false);
    }
}
