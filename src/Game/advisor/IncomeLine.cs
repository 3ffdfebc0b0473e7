using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.advisor;

/// <summary>The statistics card's line: the income a second now, and what the best next buy would make it.</summary>
public sealed class IncomeLine
{
    private static readonly Color LineColor = new(0.18f, 0.44f, 0.7f);

    private readonly AdviceLabel label;

    public IncomeLine(Node parent, Vector3 position)
    {
        label = AdviceLabel.Ui(parent, "txtadvice", new Vector2(600, 26), position, 21, LineColor, TextAlignment.MiddleCenter);
        // On the card's light face, as its other lines are: no outline.
        label.text.Outline = Color.Clear;
    }

    public Text Text => label.text;

    /// <summary>Written at each refresh of the open card, hidden while the advice is off or the guide runs.</summary>
    public void Refresh()
    {
        var advisor = BuyAdvisor.Instance;
        if (!advisor.Shown)
        {
            label.Show(null);
            return;
        }
        var now = Money(advisor.IncomeNow);
        label.Show(advisor.Best == null
            ? "Staff income " + now + "/s; no purchase adds to it now"
            : "Staff income " + now + "/s, with the best buy " + Money(advisor.IncomeWithBest) + "/s");
    }

    private static string Money(double perSecond) => ToolMgr.Instance.ACNum(perSecond, false, 3);
}
