using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;

namespace SkewerStreet.Game.advisor;

/// <summary>A staff window row's advice: how soon its next level pays back, under its buy button, and a star when it is the best next buy.</summary>
public sealed class RowAdvice
{
    private readonly AdviceLabel line;
    private readonly AdviceLabel star;

    public RowAdvice(Node row)
    {
        line = AdviceLabel.Ui(row, "advice", new Vector2(260, 28), new Vector3(172, -68, 0), 19, AdviceLabel.PaybackColor, TextAlignment.MiddleCenter);
        star = AdviceLabel.Ui(row, "adviceStar", new Vector2(44, 44), new Vector3(270, 62, 0), 40, AdviceLabel.StarColor, TextAlignment.MiddleCenter);
    }

    public void Show(Purchase? purchase)
    {
        var advisor = BuyAdvisor.Instance;
        var text = advisor.TextFor(purchase);
        line.Show(text);
        star.Show(text != null && purchase!.IsBest ? AdviceLabel.Star : null);
    }
}
