using System.Globalization;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;

namespace SkewerStreet.Game.ads;

/// <summary>Shows the frame rate as "FPS: " and one decimal, averaged over half a second of real time.</summary>
public sealed class FpsCounter : Component
{
    public const string Prefix = "FPS: ";
    public const float Period = 0.5f;

    private Text? text;
    private int frames;
    private float elapsed;

    protected override void Awake() => text = Node.GetComponent<Text>();

    protected override void Update()
    {
        frames++;
        elapsed += GameContext.Current.Time.UnscaledDeltaTime;
        if (elapsed < Period) return;
        if (text != null) text.Value = Format(frames / elapsed);
        frames = 0;
        elapsed = 0;
    }

    public static string Format(float fps) => Prefix + fps.ToString("F1", CultureInfo.InvariantCulture);
}
