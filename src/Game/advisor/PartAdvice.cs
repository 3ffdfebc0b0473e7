using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.model;

namespace SkewerStreet.Game.advisor;

/// <summary>
/// The upgrade window's advice: under each part's button how soon it pays back (in the short words: five of them
/// share the width of the window), and a star on the best next buy.
/// </summary>
public sealed class PartAdvice
{
    private readonly AdviceLabel?[] lines = new AdviceLabel?[TableInfo.PartCount];
    private readonly AdviceLabel?[] stars = new AdviceLabel?[TableInfo.PartCount];

    /// <param name="buttons">The five part buttons, in part order; a missing one gets no advice.</param>
    public PartAdvice(IReadOnlyList<Node?> buttons)
    {
        for (var i = 0; i < lines.Length && i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (button == null) continue;
            lines[i] = AdviceLabel.Ui(button, "advice", new Vector2(116, 24), new Vector3(0, -68, 0), 17, AdviceLabel.PaybackColor, TextAlignment.MiddleCenter);
            stars[i] = AdviceLabel.Ui(button, "adviceStar", new Vector2(40, 40), new Vector3(44, 44, 0), 36, AdviceLabel.StarColor, TextAlignment.MiddleCenter);
        }
    }

    public void Show(TableView? table)
    {
        var advisor = BuyAdvisor.Instance;
        for (var part = 0; part < lines.Length; part++)
        {
            var p = table == null ? null : advisor.Find(PurchaseKind.TablePart, table.info.SceneID, table.info.Index - 1, part);
            lines[part]?.Show(advisor.ShortTextFor(p));
            stars[part]?.Show(p != null && p.IsBest && advisor.TextFor(p) != null ? AdviceLabel.Star : null);
        }
    }
}
