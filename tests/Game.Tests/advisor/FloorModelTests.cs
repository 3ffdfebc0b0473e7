using System.Numerics;
using SkewerStreet.Game.advisor;
using Xunit;

namespace SkewerStreet.Game.Tests.advisor;

/// <summary>The staff's income on floors small enough to work out by hand: every walk is 5 long.</summary>
public sealed class FloorModelTests
{
    private sealed class EvenPaths : IFloorPaths
    {
        public float Length(int sceneID, Vector3 from, Vector3 to) => 5;
    }

    private static FloorFacts Floor(int hires, int capacity, bool grillWaiter = true, float cutTime = 5, double managerBonus = 0)
    {
        var f = new FloorFacts(2, 2) { SceneID = 1, Hires = hires, HireCapacity = capacity, HireSpeed = 1, ManagerBonus = managerBonus, CashierTime = 1 };
        f.tableBought[0] = true;
        f.tableIncome[0] = 110;
        f.tableTime[0] = 6.8f;
        f.grillBought[0] = true;
        f.grillWaiter[0] = grillWaiter;
        f.grillTime[0] = cutTime;
        f.grillValue[0] = 56;
        return f;
    }

    public static TheoryData<string, FloorFacts, FloorLimit> Limits => new()
    {
        // A round is 2 x 5 there and back at speed 1 plus the half-second turn: one skewer in 10.5 s is below one in 5 s.
        { "one waiter carrying one", Floor(hires: 1, capacity: 1), FloorLimit.Waiters },
        { "five waiters carrying five", Floor(hires: 5, capacity: 5), FloorLimit.Grills },
        { "a slow grill", Floor(hires: 5, capacity: 5, cutTime: 50), FloorLimit.Grills },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void The_least_of_cutting_carrying_and_seating_holds_the_floor_back(string floor, FloorFacts facts, FloorLimit limit)
    {
        var rates = FloorModel.Rates(facts, new EvenPaths());
        Assert.True(limit == rates.Limit, $"{floor}: held back by {rates.Limit}");
        Assert.True(rates.Skewers > 0, floor);
    }

    [Fact]
    public void Each_skewer_pays_its_grills_value_the_tables_income_and_the_managers_bonus()
    {
        var paths = new EvenPaths();
        var plain = FloorModel.Rates(Floor(hires: 5, capacity: 5), paths);
        var managed = FloorModel.Rates(Floor(hires: 5, capacity: 5, managerBonus: 4), paths);
        Assert.Equal(56 + 110, plain.Income / plain.Skewers, 6);
        Assert.Equal(56 + 110 + 4, managed.Income / managed.Skewers, 6);
        Assert.Equal(plain.Skewers, managed.Skewers, 9);
    }

    [Fact]
    public void Without_a_grill_waiter_or_a_hired_waiter_the_staff_serve_nothing()
    {
        var paths = new EvenPaths();
        Assert.Equal(0, FloorModel.Rates(Floor(hires: 1, capacity: 1, grillWaiter: false), paths).Income);
        Assert.Equal(0, FloorModel.Rates(Floor(hires: 0, capacity: 1), paths).Income);
    }

    [Fact]
    public void Far_below_the_grills_pace_a_second_waiter_doubles_what_is_carried()
    {
        var paths = new EvenPaths();
        var one = FloorModel.Rates(Floor(hires: 1, capacity: 1, cutTime: 1), paths);
        var two = FloorModel.Rates(Floor(hires: 2, capacity: 1, cutTime: 1), paths);
        Assert.Equal(2, two.Skewers / one.Skewers, 2);
    }

    public static TheoryData<string, int, double, double> Loads => new()
    {
        // Worked by hand over orders of one to five: a table never needs less than one, so one skewer is one stop.
        { "a single skewer", 1, 0.5, 1 },
        // Only an order of one (a fifth) leaves a second skewer over.
        { "two, the neighbour served", 2, 0, 1.2 },
        // Two customers waiting need two at the least.
        { "two, both seats waiting", 2, 1, 1 },
        // 1 + P(R < 3) + P(R1 + R2 < 3) = 1 + 2/5 + 1/25.
        { "three, the neighbour served", 3, 0, 1.44 },
        // 1 + P(R < 3) = 1 + 1/25: only two orders of one leave a third over.
        { "three, both seats waiting", 3, 1, 1.04 },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void A_load_the_first_table_cannot_take_goes_on_to_further_tables(string load, int skewers, double waiting, double stops)
        => Assert.True(Math.Abs(FloorModel.Stops(skewers, waiting) - stops) < 1e-9, $"{load}: {FloorModel.Stops(skewers, waiting)} stops");
}
