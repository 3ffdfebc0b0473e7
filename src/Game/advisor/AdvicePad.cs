using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.floor;

namespace SkewerStreet.Game.advisor;

/// <summary>
/// One pad's advice: the purchase its price stands for, or, on a table's upgrade pad, the table's quickest part;
/// on an office, the rows of its window.
/// </summary>
public sealed class AdvicePad
{
    public readonly Node pad;
    public readonly Purchase? purchase;
    public readonly TableView? table;
    public readonly AdviceLabel? line;
    public readonly AdviceLabel star;
    public PurchaseKind? rows;
    public int rowsScene;

    public AdvicePad(Node pad, Purchase? purchase, TableView? table, AdviceLabel? line, AdviceLabel star)
    {
        this.pad = pad;
        this.purchase = purchase;
        this.table = table;
        this.line = line;
        this.star = star;
    }

    /// <summary>The purchase whose words the line shows.</summary>
    public Purchase? Shows(BuyAdvisor advisor)
    {
        if (purchase != null || table == null) return purchase;
        Purchase? quickest = null;
        for (var part = 0; part < Game.model.TableInfo.PartCount; part++)
        {
            var p = advisor.Find(PurchaseKind.TablePart, table.info.SceneID, table.info.Index - 1, part);
            if (p == null || !p.Available) continue;
            if (quickest == null || Quicker(p, quickest)) quickest = p;
        }
        return quickest;
    }

    /// <summary>Whether buying <paramref name="best"/> happens on this pad.</summary>
    public bool Holds(Purchase best)
    {
        if (purchase != null) return ReferenceEquals(purchase, best);
        if (table != null) return best.Kind == PurchaseKind.TablePart && best.SceneID == table.info.SceneID && best.Slot == table.info.Index - 1;
        return rows == best.Kind && (best.SceneID == rowsScene || (best.SceneID == 0 && Game.floor.SceneMgr.Instance.SceneID == rowsScene));
    }

    // A finite payback beats none; among finite ones the shorter wins.
    private static bool Quicker(Purchase a, Purchase b)
    {
        if (!double.IsFinite(b.Payback)) return double.IsFinite(a.Payback) || (!double.IsNaN(a.Payback) && double.IsNaN(b.Payback));
        return double.IsFinite(a.Payback) && a.Payback < b.Payback;
    }
}
