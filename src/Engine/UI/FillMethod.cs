namespace SkewerStreet.Engine.UI;

/// <summary>
/// How an image is cut down to its fill amount. Fill origins: Horizontal 0 left, 1 right; Vertical 0 bottom,
/// 1 top; Radial360 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}
