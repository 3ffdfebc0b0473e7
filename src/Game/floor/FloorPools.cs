using SkewerStreet.Engine.Core;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.floor;

/// <summary>
/// Fills the pool, while the floor boots and whenever a table or grill is bought, with what the bought floor will
/// take: its crowd, every table's banknotes, the floating amounts and pick-up sparkles, and every grill's skewers.
/// A busy floor then takes them from the pool instead of building templates one by one through its first minutes.
/// </summary>
public sealed class FloorPools : Singleton<FloorPools>
{
    /// <summary>Skewers of a grill away from its pile at once (carried, flying, on plates), as a full floor has shown.</summary>
    public const int SkewersAwayPerGrill = 22;

    /// <summary>A full pile and the banknote flying into the table past it.</summary>
    public const int NotesPerTable = TableView.MaxPiles + 1;

    /// <summary>Floating amounts up at once (each a second), as a full floor has shown.</summary>
    public const int FlyTexts = 8;

    /// <summary>Sparkles of two full piles picked up in a row (each two seconds).</summary>
    public const int PickUpSparkles = 2 * NotesPerTable;

    /// <summary>Tweens running at once on the restaurant shown, fully bought (about a hundred, as a full floor has shown).</summary>
    public const int TweensAtOnce = 128;

    private readonly Dictionary<string, int> skewersWanted = new();

    public void Init()
    {
        Send.RegisterMsg(SendType.UnlockTable, OnBought);
        Send.RegisterMsg(SendType.UnlockGrill, OnBought);
        Fill();
    }

    private void OnBought(object[] _objs) => Fill();

    private void Fill()
    {
        var pool = ObjectPool.Instance;
        var tables = TableMgr.Instance;
        var crowd = 0;
        var bought = 0;
        foreach (var sceneID in SceneIDs)
        {
            var count = tables.GetUnlockCount(sceneID);
            bought += count;
            // A restaurant takes a customer while it has at most two a table and three more.
            if (count > 0) crowd += 2 * count + 4;
        }
        // Every character blinks in a routine of its own: the crowd, the waiters, the cook; and the flying reward's pauses.
        GameContext.Current.Routines.Reserve(crowd + SceneIDs.Length * HRInfo.MaxHire + 3);
        CustomerMgr.Instance.Expect(crowd);
        pool.Prewarm("Char", "customer", crowd, go =>
        {
            StatsMgr.Instance.OnCustomerReset(go);
            CustomerMgr.Instance.ViewOf(go);
            CustomerOutfit.Expect(go, crowd);
        });
        pool.Prewarm(MoneyView.Folder, MoneyView.TemplateName, NotesPerTable * bought, static go => TableMgr.Instance.piles.Of(go));
        if (bought > 0)
        {
            // The floating amounts turn to the camera; the waiters' hand-overs have their labels written here.
            pool.Prewarm(PooledEffect.Folder, FlyTextMgr.TextTemplate, FlyTexts, static go => go.PrepareLookAt());
            foreach (var grill in GrillMgr.Instance.grillViews)
                if (grill.IsUnLock()) FlyTextMgr.Instance.KeepHandOverLabels(grill.info.BarbueIncome());
            pool.Prewarm(PooledEffect.Folder, MoneyView.PickUpFx, PickUpSparkles);
            GameContext.Current.Tweens.Reserve(TweensAtOnce);
            // The effects go back on a timer, and a banknote past a full pile on its landing.
            pool.ReserveRecycleCalls(FlyTexts + PickUpSparkles + bought);
        }

        // Grills of the same place in both restaurants share their skewers' template.
        skewersWanted.Clear();
        foreach (var grill in GrillMgr.Instance.grillViews)
            if (grill.IsUnLock())
                skewersWanted[grill.SkewerTemplate] = skewersWanted.GetValueOrDefault(grill.SkewerTemplate) + GrillView.MaxBarbecue + SkewersAwayPerGrill;
        var skewers = 0;
        foreach (var (template, count) in skewersWanted)
        {
            pool.Prewarm("Product", template, count, static go => GrillMgr.Instance.skewers.Of(go));
            skewers += count;
        }
        StatsMgr.Instance.ExpectSkewers(skewers);
        StatsMgr.Instance.ExpectTables(TableMgr.Instance.tableViews);
    }

    private static readonly int[] SceneIDs = { 1, 2 };
}
