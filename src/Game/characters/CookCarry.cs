/*
 * Moves skewers from a grill to the cook and on to customers, working on state that PlayerView
 * holds: barbecueViews is the stack, lowest skewer first, and isCarry tells which pose is on.
 * PickUp fills the stack and switches to the carrying pose; Delivery empties it from the top and
 * leaves the pose once nothing is left. Both pose changes share cook.springTween for the plate and
 * do nothing while handleEnable is false.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.characters;

/// <summary>
/// The cook's stack of skewers: picked up from a grill's meat counter, carried on a plate that springs in and
/// out with the carrying pose, and handed to a table's customers in their order.
/// </summary>
public sealed class CookCarry
{
    public const float StackStep = 0.2f;
    public const float PlateScale = 3.3f;
    public const float SpringTime = 0.3f;

    private readonly PlayerView cook;
    private readonly Action hidePlate;

    public CookCarry(PlayerView cook)
    {
        this.cook = cook;
        // Reads plateTran when it runs, not here, so the plate may be set after construction.
        hidePlate = () => cook.plateTran?.SetActive(false);
    }

    public void ChangeToCarry()
    {
        if (!cook.handleEnable || cook.isCarry) return;
        cook.isCarry = true;
        cook.playerAni?.SetBool("Carry", true);
        cook.playerAni?.SetBool("Walk", false);
        cook.playerAni?.Play("carry");
        if (cook.IsFull) SetActive(cook.txtMaxTran, true);
        // A hide still running would otherwise reach its completion and switch off the plate shown
        // below.
        cook.springTween?.Kill();
        if (cook.plateTran != null)
        {
            cook.plateTran.LocalScale = Vector3.Zero;
            cook.plateTran.SetActive(true);
            cook.springTween = GameContext.Current.Tweens.Scale(cook.plateTran, new Vector3(PlateScale), SpringTime);
        }
        for (var i = 0; i < cook.barbecueViews.Count; i++) cook.barbecueViews[i].SpringShow();
    }

    public void ChangeToCommon()
    {
        if (!cook.handleEnable || !cook.isCarry) return;
        cook.isCarry = false;
        cook.playerAni?.SetBool("Carry", false);
        if (cook.isHandle)
        {
            cook.playerAni?.SetBool("Walk", true);
            cook.playerAni?.Play("walk");
        }
        else cook.playerAni?.Play("idle");
        SetActive(cook.txtMaxTran, false);
        cook.springTween?.Kill();
        if (cook.plateTran != null)
            cook.springTween = GameContext.Current.Tweens.Scale(cook.plateTran, Vector3.Zero, SpringTime).OnComplete(hidePlate);
        // Skewers still held stay in the list, and the next ChangeToCarry shows them again.
        for (var i = 0; i < cook.barbecueViews.Count; i++) cook.barbecueViews[i].SpringHide();
    }

    /// <summary>Takes the grill's top skewers up to what the cook can carry; only on entering, so topping up means walking in again.</summary>
    public void PickUp(GrillView grill)
    {
        // With a capacity of 5 and 3 held, at most 2 are taken; a full stack gives 0 and the loop
        // is skipped.
        var n = cook.Capacity - cook.barbecueViews.Count;
        var parent = cook.playerAni?.Node ?? cook.go;
        var basePos = cook.barbecueTran?.LocalPosition ?? Vector3.Zero;
        for (var i = 0; i < n; i++)
        {
            var top = grill.TopBarbecueView();
            if (top == null) break;
            cook.barbecueViews.Add(top);
            // Counted after the add, so the first skewer sits 0.2 above the base, the second 0.4.
            var slot = basePos + Vector3.UnitY * (StackStep * cook.barbecueViews.Count);
            grill.RemoveBarbecue(top, slot, parent);
        }
        if (!cook.isCarry && cook.barbecueViews.Count > 0) ChangeToCarry();
        // A cook already carrying skips ChangeToCarry, so a top-up that fills the stack must show
        // the label here.
        if (cook.IsFull) SetActive(cook.txtMaxTran, true);
    }

    /// <summary>Hands the stack to the table's customers in their order, each as much as it still needs.</summary>
    public void Delivery(TableView table)
    {
        cook.targetTable = table;
        var customers = table.customerViews;
        for (var i = 0; i < customers.Count; i++)
        {
            if (customers[i] is not IPlayerCustomer customer) continue;
            if (cook.barbecueViews.Count == 0 || !customer.IsNeedMeat()) continue;
            // A customer needing 3 with 2 on the stack gets 2; later customers are then passed
            // over.
            var k = Math.Min(customer.ResidueCount(), cook.barbecueViews.Count);
            customer.ReceptionReady();
            for (var j = 0; j < k; j++)
            {
                // Taken from the end, so the skewers below keep their slots.
                var top = cook.barbecueViews[^1];
                top.SetParent(table.Tran);
                cook.barbecueViews.RemoveAt(cook.barbecueViews.Count - 1);
                SetActive(cook.txtMaxTran, false);
                customer.ReceptionMeat(top);
                top.flyItem?.FlyToPlate(top.Tran.Position, customer.GetPlate());
            }
            customer.ReceptionOver();
            customer.NeedReception();
            customer.Eat();
            Send.SendMsg(SendType.CompleteOrder, Send.Empty);
        }
        // Does nothing for a cook who came empty-handed, as isCarry is already false.
        if (cook.barbecueViews.Count == 0) ChangeToCommon();
    }

    private static void SetActive(Node? node, bool active)
    {
        // Delivery calls this for each skewer; only a real change reaches the node.
        if (node != null && node.ActiveSelf != active) node.SetActive(active);
    }
}
