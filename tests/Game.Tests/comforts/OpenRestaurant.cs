using System.Numerics;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.Tests.e2e;

namespace SkewerStreet.Game.Tests.comforts;

/// <summary>
/// Restaurant 1 past its guide with some tables and grills bought, booted from a save on disk, and a cook that plays
/// it by rote (<see cref="ScriptedCook"/>).
/// </summary>
internal sealed class OpenRestaurant : IDisposable
{
    public const int Fps = ScriptedCook.Fps;
    private readonly ScriptedCook cook;

    private OpenRestaurant(TestGame game)
    {
        Game = game;
        cook = new ScriptedCook(game);
    }

    public TestGame Game { get; }

    /// <param name="carry">The manager's capacity level: the cook carries this many skewers and two more.</param>
    public static OpenRestaurant Boot(string dataDir, int tables = 1, int grills = 1, double gold = 50, int carry = 0, int managerIncome = 0)
    {
        using (var setup = TestGame.Boot(dataDir: dataDir))
        {
            GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
            for (var i = 1; i <= tables; i++) PrefsStore.SetFloat($"TABLE_PROCESS_1_{i}", 1f);
            for (var i = 1; i <= grills; i++) PrefsStore.SetInt($"GRILL_LEVEL_1_{i}", 1);
            CurrencyMgr.Instance.Gold = gold;
            PrefsStore.SetInt("MANAGER_CAPACITY", carry);
            PrefsStore.SetInt("MANAGER_INCOME", managerIncome);
            setup.Step();
        }
        return new OpenRestaurant(TestGame.Boot(dataDir: dataDir));
    }

    public static PlayerView Cook => PlayerMgr.Instance.player!;

    /// <summary>One frame of play at <see cref="Fps"/>, the cook thinking first.</summary>
    public void Play()
    {
        cook.Think();
        Game.Host.Step(1f / Fps);
    }

    public static CustomerView? Hungry() => ScriptedCook.Hungry();

    public static Vector3 Spot(TableView table) => ScriptedCook.DeliverSpot(table);

    public void GoTo(Vector3 spot) => cook.GoTo(spot);

    /// <summary>Plays frames until <paramref name="done"/> holds; false when <paramref name="seconds"/> ran out first.</summary>
    public bool RunUntil(Func<bool> done, float seconds, Action? everyFrame = null)
    {
        for (var frame = 0; frame < seconds * Fps; frame++)
        {
            if (done()) return true;
            Game.Host.Step(1f / Fps);
            everyFrame?.Invoke();
        }
        return done();
    }

    public void Dispose() => Game.Dispose();
}
