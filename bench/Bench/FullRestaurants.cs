using SkewerStreet.Game;
using SkewerStreet.Proof;

/// <summary>Fully bought saves in a folder of the bench's choosing, bought as the proof harness buys them.</summary>
internal static class FullRestaurants
{
    /// <summary>Boots a game on <paramref name="dataDir"/>, buys everything and quits, leaving the save there.</summary>
    public static void WriteSave(string dataDir, bool both, SkewerStreet.Engine.Clocks.IClock? clock = null)
    {
        Directory.CreateDirectory(dataDir);
        using var seed = GameHost.Boot(new GameHostOptions { LogToConsole = false, DataDir = dataDir, Clock = clock });
        seed.Step(1f / 60f);
        ProofSaves.Buy(both);
        seed.Step(1f / 60f);
        seed.Quit();
    }
}
