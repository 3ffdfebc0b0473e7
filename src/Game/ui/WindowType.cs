namespace SkewerStreet.Game.ui;

/// <summary>The layer of the UI root a window lives in; later layers draw over earlier ones.</summary>
public enum WindowType
{
    Normal = 0,
    Modal = 1,
    Tips = 2,
    System = 3,
}
