namespace SkewerStreet.Engine.UI;

/// <summary>A sprite (or, without one, a plain colour) stretched over the node's rect, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Image() : base(raycastTarget: true) { }

    /// <summary>Sprite name such as "UI/emoji_0"; null draws the plain colour.</summary>
    public string? Sprite { get; set; }

    public FillMethod FillMethod { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the fill starts; the meaning depends on <see cref="FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Fit the sprite inside the rect keeping its proportions instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
}
