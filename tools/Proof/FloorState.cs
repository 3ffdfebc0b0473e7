/*
 * Builds the "state:" text of a failed run's report, read from the live managers at the moment of
 * the call, so it has to run while the game is still booted.
 */
using System.Globalization;
using System.Text;
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.model;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Proof;

/// <summary>One line of the state a failure leaves, so a report says what the floor looked like when a rule broke.</summary>
public static class FloorState
{
    public static string Describe(GameContext context)
    {
        var text = new StringBuilder();
        // The money is written with R, so a tiny drift shows in full instead of being rounded
        // away.
        text.Append(CultureInfo.InvariantCulture, $"frame {context.Time.FrameCount}, restaurant {SceneMgr.Instance.SceneID} shown, money {CurrencyMgr.Instance.Gold:R}");
        text.Append(CultureInfo.InvariantCulture, $", {CustomerMgr.Instance.customerViews.Count} customers, {HireMgr.Instance.hireViews.Count} waiters");
        var cook = PlayerMgr.Instance.player;
        // The cook is left out when there is no player yet.
        if (cook != null) text.Append(CultureInfo.InvariantCulture, $", cook at {cook.Tran.Position} carrying {cook.barbecueViews.Count}");
        text.Append(", piles [");
        // Locked grills are skipped; grill 1 of restaurant 2 holding five skewers reads "2.1:5 ".
        foreach (var grill in GrillMgr.Instance.grillViews)
            if (grill.IsUnLock()) text.Append(CultureInfo.InvariantCulture, $"{grill.info.SceneID}.{grill.info.Index}:{grill.barbecueList.Count} ");
        text.Append(']');
        text.Append(", open windows [" + string.Join(", ", WindowMgr.Instance.openList) + "]");
        return text.ToString();
    }
}
