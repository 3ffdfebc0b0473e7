using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.offices;

namespace SkewerStreet.Game.advisor;

/// <summary>
/// The advisor on the floor: a payback line under the price of every pad, a star on the pad of the best next buy,
/// and a faint star hanging high over it that can be seen, and walked to, from anywhere in the restaurant.
/// </summary>
public sealed class AdvicePads
{
    private static readonly Vector2 LineSize = new(260, 28);
    private static readonly Vector2 LinePivot = new(0.5f, 3.0f);
    // A table's upgrade pad has no price; its line goes above it, clear of the table in front.
    private static readonly Vector2 TableLinePivot = new(0.5f, -1.2f);
    private static readonly Vector2 StarSize = new(44, 44);
    private static readonly Vector2 StarPivot = new(-1.3f, -0.4f);
    private static readonly Vector2 MarkerSize = new(120, 120);
    private static readonly Vector2 MarkerPivot = new(0.5f, -0.7f);
    public const float MarkerAlpha = 0.4f;

    private readonly List<AdvicePad> pads = new();
    private readonly AdviceLabel?[] markers = new AdviceLabel?[SceneMgr.SceneCount + 1];

    public IReadOnlyList<AdvicePad> Pads => pads;

    /// <summary>The pad of the best next buy in the restaurant on screen, while the advice shows.</summary>
    public Node? MarkedPad { get; private set; }

    /// <summary>The faint star of a restaurant, or none.</summary>
    public AdviceLabel? Marker(int sceneID) => (uint)sceneID < (uint)markers.Length ? markers[sceneID] : null;

    public static AdvicePads Build(BuyAdvisor advisor)
    {
        var built = new AdvicePads();
        foreach (var view in TableMgr.Instance.tableViews)
        {
            var s = view.info.SceneID;
            var t = view.info.Index - 1;
            built.Add(view.lockTran, advisor.Find(PurchaseKind.TableUnlock, s, t), null);
            built.Add(view.upgradeRoot, null, view);
        }
        foreach (var view in GrillMgr.Instance.grillViews)
        {
            var s = view.info.SceneID;
            var g = view.info.Index - 1;
            built.Add(view.lockTran, advisor.Find(PurchaseKind.GrillUnlock, s, g), null);
            built.Add(view.bgTran, advisor.Find(PurchaseKind.GrillUpgrade, s, g), null);
            built.Add(view.unlockWaitTran, advisor.Find(PurchaseKind.GrillWaiter, s, g), null);
        }
        foreach (var view in CashierMgr.Instance.cashierViews)
            built.Add(view.upgradeTran, advisor.Find(PurchaseKind.CashierUpgrade, view.info.sceneID), null);
        foreach (var view in HRMgr.Instance.hRViews)
        {
            built.Add(view.lockTran, advisor.Find(PurchaseKind.HROffice, view.sceneID), null);
            built.AddOffice(view.go, PurchaseKind.HRRow, view.sceneID);
        }
        foreach (var view in ManagerMgr.Instance.managerViews)
        {
            built.Add(view.lockTran, advisor.Find(PurchaseKind.ManagerOffice, view.info.SceneID), null);
            built.AddOffice(view.go, PurchaseKind.ManagerRow, view.info.SceneID);
        }
        foreach (var scene in SceneMgr.Instance.sceneViews)
            if ((uint)scene.SceneID < (uint)built.markers.Length)
            {
                var marker = AdviceLabel.World(scene.go, "adviceMarker", MarkerSize, MarkerPivot, 96, AdviceLabel.StarColor.WithAlpha(MarkerAlpha));
                // An outline would show through the faint star as a dark ring.
                marker.text.Outline = Engine.Core.Color.Clear;
                built.markers[scene.SceneID] = marker;
            }
        return built;
    }

    private void Add(Node? pad, Purchase? purchase, TableView? table)
    {
        if (pad == null || (purchase == null && table == null)) return;
        var line = AdviceLabel.World(pad, "advice", LineSize, table != null ? TableLinePivot : LinePivot, 20, AdviceLabel.PaybackColor);
        var star = AdviceLabel.World(pad, "adviceStar", StarSize, StarPivot, 40, AdviceLabel.StarColor);
        pads.Add(new AdvicePad(pad, purchase, table, line, star));
    }

    // An office's rows are bought in its window; the star stands on the office itself.
    private void AddOffice(Node office, PurchaseKind rows, int sceneID)
    {
        var star = AdviceLabel.World(office, "adviceStar", StarSize, new Vector2(0.5f, -3f), 40, AdviceLabel.StarColor);
        pads.Add(new AdvicePad(office, null, null, null, star) { rows = rows, rowsScene = sceneID });
    }

    public void Show(BuyAdvisor advisor)
    {
        var shown = advisor.Shown;
        var best = advisor.Best;
        Node? bestPad = null;
        foreach (var pad in pads)
        {
            var purchase = pad.Shows(advisor);
            pad.line?.Show(shown ? advisor.TextFor(purchase) : null);
            var starred = shown && best != null && pad.Holds(best);
            pad.star.Show(starred ? AdviceLabel.Star : null);
            if (starred) bestPad = pad.pad;
        }
        MarkedPad = bestPad;
        for (var s = 1; s < markers.Length; s++)
        {
            var marker = markers[s];
            if (marker == null) continue;
            var here = bestPad != null && best != null && (best.SceneID == s || best.SceneID == 0) && SceneMgr.Instance.SceneID == s;
            if (here) marker.node.Position = bestPad!.Position;
            marker.Show(here ? AdviceLabel.Star : null);
        }
    }
}
