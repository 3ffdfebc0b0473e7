/*
 * Plays one meal with the scripted cook and writes down the sounds as they happen. RunUntil calls
 * Listen after every frame it steps, and Listen adds that frame's clips to the shared list. Each
 * wait is asserted, so a stalled meal fails at its own stage and not in the final comparison of
 * the order.
 */
using System.Numerics;
using SkewerStreet.Engine.Audio;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.Tests.saves;
using Xunit;

namespace SkewerStreet.Game.Tests.comforts;

/// <summary>What the player hears through one customer's meal, from the first cut to the money picked up.</summary>
public sealed class MealSoundTests : IDisposable
{
    private readonly SaveFolder folder = new();
    private readonly List<string> heard = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Cuts off the "Sound/" prefix so that the names compare directly with SoundNames.
    /// </summary>
    private void Listen()
    {
        var clips = new List<AudioClip>();
        SoundMgr.Instance.Node.Find("soundGo")!.GetComponent<AudioSource>()!.TakeOneShots(clips);
        foreach (var clip in clips) heard.Add(clip.Path["Sound/".Length..]);
    }

    [Fact]
    public void One_served_meal_sounds_the_cuts_the_plates_the_payment_and_the_money_in_that_order()
    {
        // Capacity level 3 means five skewers in hand, as the wait at the counter needs the
        // customer's whole order carried at once.
        using var r = OpenRestaurant.Boot(folder.Path, carry: 3);
        var cook = OpenRestaurant.Cook;
        var grill = GrillMgr.Instance.GetGrillView(1, 1)!;
        Assert.True(r.RunUntil(() => OpenRestaurant.Hungry() != null, 60, Listen), "no customer sat down to order");
        var customer = OpenRestaurant.Hungry()!;
        var table = customer.targetTable!;
        Assert.Empty(heard);

        r.GoTo(grill.Tran.Position + new Vector3(0, 0, -2.15f));
        Assert.True(r.RunUntil(() => grill.barbecueList.Count >= customer.NeedCount, 90, Listen));
        r.GoTo(grill.tableTran!.Position + new Vector3(0.45f, 0, -1f));
        Assert.True(r.RunUntil(() => cook.barbecueViews.Count >= customer.NeedCount, 10, Listen));
        // Out of the kitchen before serving, so no more meat is cut for this meal.
        r.GoTo(new Vector3(500, 0, 500));
        r.GoTo(OpenRestaurant.Spot(table));
        Assert.True(r.RunUntil(() => table.collectGold > 0, 90, Listen), "the customer never paid");
        r.GoTo(new Vector3(500, 0, 500));
        r.GoTo(OpenRestaurant.Spot(table));
        Assert.True(r.RunUntil(() => heard.Contains(SoundNames.Money), 5, Listen));

        // Folds runs of one sound into a single entry: cut, cut, serve, serve becomes cut, serve.
        // A cut heard after serving would stay as an extra entry and fail the comparison.
        var order = heard.Where((name, i) => i == 0 || heard[i - 1] != name).ToList();
        Assert.Equal(new[] { SoundNames.Cut, SoundNames.Serve, SoundNames.Pay, SoundNames.Money }, order);
        Assert.True(heard.Count(n => n == SoundNames.Cut) >= customer.NeedCount);
    }
}
