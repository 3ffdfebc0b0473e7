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
/// money the staff earn in the ten game minutes after it is set against the ten minutes before, and against the
/// same ten minutes of a twin floor that did not buy it. Over a few seeded floors the mean gain against the twin
/// lies within 15 % of the predicted one; against the ten minutes before, which also counts the floor's own swing
/// between the two windows, within half of it.
/// </summary>
public sealed class PredictionTests(ITestOutputHelper output)
{
    private const float Window = 600;
    // A new floor fills up and overshoots for its first quarter of an hour before it settles.
    private const float Settle = 900;

    /// <summary>Floors a stage is measured on, one seed each: a single floor's ten minutes swing by a few per cent.</summary>
    private const int Seeds = 6;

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
        var againstBefore = new List<double>();
        var againstTwin = new List<double>();
        var predicted = double.NaN;
        var marked = "";
        for (var seed = 1; seed <= Seeds; seed++)
        {
            double before, after;
            using (var floor = new AdvisedFloor(() => WriteStage(stage), seed))
            {
                floor.Earn(Settle);
                before = floor.Earn(Window) / Window;
                var advisor = BuyAdvisor.Instance;
                advisor.Refresh();
                var best = advisor.Best;
                Assert.NotNull(best);
                var name = $"{best!.Kind} {best.Slot + 1}/{best.Part} for {best.Price:F0}";
                // The floor is the same whatever the seed until customers come: so is its advice.
                Assert.True(seed == 1 || (name == marked && best.Gain == predicted), $"seed {seed}: {name}, +{best.Gain}/s");
                (marked, predicted) = (name, best.Gain);
                AdvisedFloor.Buy(best);
                after = floor.Earn(Window) / Window;
            }
            // The same seeded floor left as it was: the drift of the floor between the two windows, which the
            // comparison with the ten minutes before counts in with the gain.
            using (var floor = new AdvisedFloor(() => WriteStage(stage), seed))
            {
                floor.Earn(Settle + Window);
                againstTwin.Add(after - floor.Earn(Window) / Window);
            }
            againstBefore.Add(after - before);
        }
        output.WriteLine($"| {stage} | {marked} | {predicted:F2} | {Summary(againstBefore, predicted)} | {Summary(againstTwin, predicted)} |");
        // The twin is the measure held to 15 %: the ten minutes before differ from the ten after by the floor's own
        // swing too, a few per cent of a restaurant's income, which can be most of a small purchase's gain.
        Assert.InRange(againstTwin.Average(), predicted * 0.85, predicted * 1.15);
        Assert.InRange(againstBefore.Average(), predicted * 0.5, predicted * 1.5);
    }

    private static string Summary(List<double> gains, double predicted)
    {
        var mean = gains.Average();
        var sd = Math.Sqrt(gains.Sum(g => (g - mean) * (g - mean)) / (gains.Count - 1));
        return $"{mean:F2} ± {sd:F2} ({(mean - predicted) / predicted * 100:+0;-0} %)";
    }
}
