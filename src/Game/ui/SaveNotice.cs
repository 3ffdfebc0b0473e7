using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Prefs;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;

namespace SkewerStreet.Game.ui;

/// <summary>
/// A small bar at the foot of the screen, on the top layer, for as long as the save cannot be written (a full disk,
/// a read-only folder): the game plays on from memory, and a player who quits meanwhile must know that it is lost.
/// It goes once saving resumes. It takes no pointer, so it never stands between a finger and the floor.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string DiskFull = "Progress is not being saved: the disk is full";
    public const string ReadOnly = "Progress is not being saved: the save folder is read-only";
    public const string CannotWrite = "Progress is not being saved: the save cannot be written";

    private Node? bar;
    private Text? text;
    private SaveTrouble shown;

    /// <summary>The text on screen, or null while saving works.</summary>
    public string? Shown => bar != null && bar.ActiveSelf ? text?.Value : null;

    /// <summary>Puts the notice on the interface's top canvas; once per game.</summary>
    public static SaveNotice? Attach(GameContext context)
    {
        if (context.Scene.FindComponent<SaveNotice>() is { } existing) return existing;
        var canvas = UIRootTwoD.Instance?.systemCanvas;
        if (canvas == null) return null;
        var node = new Node(nameof(SaveNotice), canvas);
        var rect = node.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(700, 60);
        return node.AddComponent<SaveNotice>();
    }

    protected override void Awake()
    {
        bar = new Node("bar", Node);
        var rect = bar.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(720, 60);
        bar.LocalPosition = new Vector3(0, 24, 0);
        var back = bar.AddComponent<Image>();
        back.Color = new Color(0.55f, 0.08f, 0.06f, 0.88f);
        back.RaycastTarget = false;
        var label = new Node("text", bar);
        var labelRect = label.AddComponent<UIRect>();
        labelRect.SizeDelta = new Vector2(710, 60);
        text = label.AddComponent<Text>();
        text.FontSize = 23;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = new Color(1, 1, 1);
        bar.SetActive(false);
    }

    // Only a change of state touches the interface, so a frame of play costs a field read here.
    protected override void Update()
    {
        var trouble = GameContext.Current.TryGetService<KeyValueStore>()?.Trouble ?? SaveTrouble.None;
        if (trouble == shown) return;
        shown = trouble;
        if (trouble == SaveTrouble.None)
        {
            bar!.SetActive(false);
            return;
        }
        text!.Value = trouble switch
        {
            SaveTrouble.DiskFull => DiskFull,
            SaveTrouble.ReadOnly => ReadOnly,
            _ => CannotWrite,
        };
        bar!.SetActive(true);
    }
}
