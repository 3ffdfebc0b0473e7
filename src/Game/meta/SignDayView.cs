using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.refdata;

namespace SkewerStreet.Game.meta;

/// <summary>One day's tile of the sign-in calendar: its reward, claimed or not, and a ring on the day to claim next.</summary>
public sealed class SignDayView
{
    public static readonly Color Waiting = new(1f, 1f, 1f);
    public static readonly Color Missing = new(0.8f, 0.8f, 0.8f);

    public readonly Node go;
    public readonly int day;
    private readonly Text? txtReward;
    private readonly Image? icon;
    private readonly Image? face;
    private readonly Node? ring, done;

    public SignDayView(Node go, int day)
    {
        this.go = go;
        this.day = day;
        txtReward = Util.GetChildControl<Text>(go, "txtreward");
        icon = Util.GetChildControl<Image>(go, "icon");
        face = Util.GetChildControl<Image>(go, "face");
        ring = go.Find("ring");
        done = go.Find("done");
    }

    /// <summary>The text the tile shows for its reward.</summary>
    public string RewardText => txtReward?.Value ?? "";

    public bool ShowsClaimed => done?.ActiveSelf == true;

    public bool ShowsNext => ring?.ActiveSelf == true;

    /// <param name="claimed">Days of this round of the calendar already claimed.</param>
    /// <param name="next">The day the next claim is for.</param>
    /// <param name="open">A claim can be made today.</param>
    public void Refresh(RefSign? row, int claimed, int next, bool open)
    {
        if (txtReward != null) txtReward.Value = row == null ? "" : SignMgr.Instance.RewardText(row);
        if (icon != null)
        {
            icon.Node.SetActive(row != null);
            if (row != null)
            {
                icon.Sprite = Icon(row.RewardType);
                icon.Color = Tint(row.RewardType);
            }
        }
        if (face != null) face.Color = row == null ? Missing : Waiting;
        done?.SetActive(day <= claimed);
        ring?.SetActive(open && day == next);
    }

    // The bolt and the figure are drawn white, for coloured buttons; on a white tile they take the HUD buttons' colours.
    private static Color Tint(RewardType type) => type switch
    {
        RewardType.SpeedBoost => new Color(0.95f, 0.55f, 0.1f),
        RewardType.Item => new Color(0.91f, 0.36f, 0.62f),
        _ => Color.White,
    };

    private static string Icon(RewardType type) => type switch
    {
        RewardType.SpeedBoost => "Atlas/UI/window/bolt",
        RewardType.Item => "Atlas/UI/window/person",
        _ => "Atlas/UI/money",
    };
}
