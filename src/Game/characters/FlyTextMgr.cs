using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;

namespace SkewerStreet.Game.characters;

/// <summary>
/// Floating amount texts over the floor. A table's pick-up is shown here and handed to the money to be credited,
/// the text showing the amount before doubling and the mark while the double-income boost runs.
/// </summary>
public sealed class FlyTextMgr : Singleton<FlyTextMgr>
{
    public const string TextTemplate = "txt";
    public const float TextLift = 0.2f;
    public const float TextTime = 1f;
    public const string DoubleMark = " <color=green>X2";

    public void Init()
    {
        Send.RegisterMsg(SendType.ShowFlyText, OnShowFlyText);
        Send.RegisterMsg(SendType.FlyText, OnFlyText);
    }

    /// <summary>[<see cref="FlyAmount"/>]: a table's money is picked up; shown, then credited.</summary>
    public void OnShowFlyText(object[] _objs)
    {
        if (!TryRead(_objs, nameof(SendType.ShowFlyText), out var amount, out var position)) return;
        Show(amount, position, CurrencyMgr.Instance.DoubleIncome());
        CurrencyMgr.Instance.CollectIncome(amount);
    }

    /// <summary>[<see cref="FlyAmount"/>]: a customer's hand-over; shown only.</summary>
    public void OnFlyText(object[] _objs)
    {
        if (!TryRead(_objs, nameof(SendType.FlyText), out var amount, out var position)) return;
        Show(amount, position, CurrencyMgr.Instance.DoubleIncome());
    }

    private static void Show(double amount, Vector3 position, bool doubled)
    {
        // Without its text the money is still credited: a missing picture must not cost the player.
        var txt = PooledEffect.Show(TextTemplate, position + Vector3.UnitY * TextLift, TextTime);
        if (txt == null) return;
        var camera = MainCamera.Find(txt.Scene);
        if (camera != null) txt.LookAt(camera.Position);

        var label = txt.GetComponentInChildren<Text>(includeInactive: true);
        if (label == null)
        {
            GameContext.Current.Log.Warning("FlyTextMgr: " + TextTemplate + " has no text to show the amount on");
            return;
        }
        label.Value = Instance.Label(amount, doubled);
    }

    // The labels are kept by their text, written out in a buffer first: the same few payments make no new labels,
    // and an amount that reads like one shown before ("+12.3K") makes none either.
    private readonly HashSet<string> labels = new(MaxKeptLabels);

    private string Label(double amount, bool doubled)
    {
        Span<char> text = stackalloc char[1 + ToolMgr.MaxTextLength + DoubleMark.Length];
        text[0] = '+';
        var length = 1 + ToolMgr.Instance.WriteACNum(amount, false, 3, text[1..]);
        if (doubled)
        {
            DoubleMark.CopyTo(text[length..]);
            length += DoubleMark.Length;
        }
        var written = text[..length];
        if (labels.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(written, out var kept)) return kept;
        if (labels.Count >= MaxKeptLabels) labels.Clear();
        kept = new string(written);
        labels.Add(kept);
        return kept;
    }

    private const int MaxKeptLabels = 256;

    /// <summary>
    /// Writes ahead the labels of the hand-overs made of skewers worth <paramref name="skewerValue"/>: a waiter hands
    /// a customer one to <see cref="CustomerView.MaxOrder"/> skewers of one grill at a time, and those amounts are
    /// most of what the floor shows. Summed as the customer sums them, so each reads as its hand-over will.
    /// </summary>
    public void KeepHandOverLabels(double skewerValue)
    {
        var amount = 0.0;
        for (var k = 0; k < CustomerView.MaxOrder; k++)
        {
            amount += skewerValue;
            Label(amount, false);
        }
    }

    // An amount that is not a finite number would wipe the player's money when added to it.
    private static bool TryRead(object[] objs, string message, out double amount, out Vector3 position)
    {
        if (objs.Length >= 1 && objs[0] is FlyAmount fly && double.IsFinite(fly.Amount))
        {
            amount = fly.Amount;
            position = fly.Position;
            return true;
        }
        GameContext.Current.Log.Error("FlyTextMgr: " + message + " needs [a fly amount with a finite amount]");
        amount = 0;
        position = default;
        return false;
    }
}
