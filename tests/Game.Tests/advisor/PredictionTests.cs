using SkewerStreet.Game.advisor;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Proof;
using Xunit;
using Xunit.Abstractions;

namespace SkewerStreet.Game.Tests.advisor;

/// <summary>
/// The advisor's word checked against the floor: at four stages of a game, the purchase it marks is made, and the
/// money the staff earn in the ten game minutes after it is set against the ten minutes before. The measured gain
/// of an income purchase lies within 15 % of the predicted one.
/// </summary>
public sealed class PredictionTests(ITestOutputHelper output)
{
    private const float Window = 600;
    private const float Settle = 120;

    public static TheoryData<string> Stages => new() { "fresh", "three tables", "staffed restaurant 1", "restaurant 2 open" };

    internal static void WriteStage(string stage)
    {
        switch (stage)
        {
            // Just past the guide, with the first waiter taken (it is free): nothing is cut yet, so the staff earn
            // nothing, and grill 1's own waiter is the one purchase that earns alone.
            case "fresh":
                Bought(1, tables: 1, grills: 1, hires: 1);
                LocalSave.SetFloat(SaveKey.Of(GrillInfo.GRILL_WAITPROCESS, 1, 1), 0f);
                CurrencyMgr.Instance.Gold = 800;
                break;
            case "three tables":
                Bought(1, tables: 3, grills: 2, hires: 2);
                CurrencyMgr.Instance.Gold = 3000;
                break;
            case "staffed restaurant 1":
                Bought(1, tables: 10, grills: 5, hires: HRInfo.MaxHire, capacity: 2, speed: 4);
                CurrencyMgr.Instance.Gold = 20000;
                break;
            case "restaurant 2 open":
                ProofSaves.Buy(both: false);
                LocalSave.SetBool(SaveKey.Of(SceneInfo.SCENE_UNLOCK, 2), true);
                Bought(2, tables: 1, grills: 1, hires: 1);
                LocalSave.SetInt(SceneMgr.USE_SCENE_ID, 2);
                CurrencyMgr.Instance.Gold = 40000;
                break;
        }
    }

    private static void Bought(int scene, int tables, int grills, int hires, int capacity = 0, int speed = 0)
    {
        for (var i = 1; i <= tables; i++) LocalSave.SetFloat(SaveKey.Of(TableInfo.TABLE_PROCESS, scene, i), 1f);
        for (var i = 1; i <= grills; i++)
        {
            LocalSave.SetInt(SaveKey.Of(GrillInfo.GRILL_LEVEL, scene, i), 1);
            LocalSave.SetFloat(SaveKey.Of(GrillInfo.GRILL_WAITPROCESS, scene, i), 1f);
        }
        LocalSave.SetFloat(SaveKey.Of(HRInfo.HR_PROCESS, scene), 1f);
        LocalSave.SetInt(SaveKey.Of(HRInfo.HR_HIRE, scene), hires);
        LocalSave.SetInt(SaveKey.Of(HRInfo.HR_CAPACITY, scene), capacity);
        LocalSave.SetInt(SaveKey.Of(HRInfo.HR_SPEED, scene), speed);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_marked_purchase_earns_what_it_was_said_to(string stage)
    {
        using var floor = new AdvisedFloor(() => WriteStage(stage));
        floor.Earn(Settle);
        var before = floor.Earn(Window) / Window;
        var advisor = BuyAdvisor.Instance;
        advisor.Refresh();
        var best = advisor.Best;
        Assert.NotNull(best);
        var predictedNow = advisor.IncomeNow;
        var predicted = best!.Gain;
        var price = best.Price;
        AdvisedFloor.Buy(best);
        var after = floor.Earn(Window) / Window;
        var measured = after - before;
        output.WriteLine($"| {stage} | {best.Kind} {best.Slot + 1}/{best.Part} | {price:F0} | {predictedNow:F1} | {before:F1} | {predicted:F2} | {measured:F2} | {(measured - predicted) / predicted * 100:F0} % |");
        Assert.InRange(measured, predicted * 0.85, predicted * 1.15);
    }
}
