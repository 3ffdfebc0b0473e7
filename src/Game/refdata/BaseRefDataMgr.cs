using System.Collections;
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.refdata;

/// <summary>The steps every table load shares: find the text, parse it, fill the record map, count what is pending.</summary>
public abstract class BaseRefDataMgr<T> : Singleton<T> where T : BaseRefDataMgr<T>, new()
{
    private int pendingLoads;

    /// <summary>Table loads started and not yet finished.</summary>
    public static int pendings
    {
        get => Instance.pendingLoads;
        private set => Instance.pendingLoads = value;
    }

    /// <summary>Loads the table of <typeparamref name="TValue"/> into <paramref name="_table"/>; the asset loader answers at once, so it is filled on return.</summary>
    public static void LoadGeneric<TKey, TValue>(Dictionary<TKey, TValue> _table)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        pendings += 1;
        var name = RefBase.TableName(typeof(TValue));
        GameContext.Current.Log.Info(string.Format("LoadTable:<{0}> start ...", name));
        LocalAssetMgr.Instance.Load_RefData(name, resource => Fill(_table, resource));
    }

    /// <summary>The same load as a routine that goes on once no load is pending any more.</summary>
    public static IEnumerator Co_LoadGeneric<TKey, TValue>(Dictionary<TKey, TValue> _table)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        pendings += 1;
        LocalAssetMgr.Instance.Load_RefData(RefBase.TableName(typeof(TValue)), resource => Fill(_table, resource));
        while (pendings > 0) yield return null;
    }

    public static object? ParseValue(string? _value, Type _type) => RefBase.ParseValue(_value, _type);

    private static void Fill<TKey, TValue>(Dictionary<TKey, TValue> table, TextResource? resource)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        var rows = D2TableMgr.LoadTable(resource, 2, 3);
        if (D2TableMgr.LoadByTable(table, rows)) pendings -= 1;
    }
}
