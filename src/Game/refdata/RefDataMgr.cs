using System.Collections;
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.refdata;

/// <summary>Decides which reference tables the game loads, and when.</summary>
public sealed class RefDataMgr : BaseRefDataMgr<RefDataMgr>
{
    // Tables that could load in the background after boot; every table the game reads is a boot table.
    private static readonly Func<IEnumerator>[] LaterTables = Array.Empty<Func<IEnumerator>>();

    /// <summary>Loads the tables every manager reads, before any of them starts; all are filled when this returns.</summary>
    public void InitBasic()
    {
        LoadGeneric(RefShop.cacheMap);
        LoadGeneric(RefUnits.cacheMap);
        LoadGeneric(RefTable.cacheMap);
        // Without suffixes 5000 would be shortened to a bare "5": money is shown in full instead.
        if (RefUnits.cacheMap.Count == 0)
            GameContext.Current.Log.Error("RefDataMgr: the units table (refdata/units) is missing or empty; money is shown as plain numbers.");
    }

    /// <summary>
    /// Loads the sign-in calendar and the tasks, after the three tables above so a boot's first lines read as they
    /// always did; the meta managers read both when they start.
    /// </summary>
    public void InitMeta()
    {
        LoadGeneric(RefSign.cacheMap);
        LoadGeneric(RefTask.cacheMap);
    }

    /// <summary>A routine loading the later tables one after another.</summary>
    public IEnumerator Init()
    {
        GameContext.Current.Log.Info("RefDataMgr Init Start!!!");
        foreach (var table in LaterTables) yield return CoDelegator.Coroutine(table());
        GameContext.Current.Log.Info("RefDataMgr Init End!!!");
    }
}
