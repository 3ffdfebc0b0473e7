/*
 * Maps unit numbers to the suffixes used when money is shortened; RefDataMgr.InitBasic loads them
 * at boot and logs an error if the map is still empty.
 */
using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.refdata;

/// <summary>The suffix of one number unit (thousands, millions, ...).</summary>
public sealed class RefUnits : RefBase
{
    public static Dictionary<int, RefUnits> cacheMap => RefCache<int, RefUnits>.Current;

    public int UnitsID { get; private set; }
    public string Part { get; private set; } = "";

    public override string GetFirstKeyName() => "UnitsID";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        UnitsID = GetInt("UnitsID");
        Part = GetString("Part");
    }

    /// <summary>
    /// Gives null, after logging an error, when no unit has this number, so a caller has to check
    /// the result before reading Part.
    /// </summary>
    public static RefUnits? GetRef(int taskId)
    {
        if (cacheMap.TryGetValue(taskId, out var record)) return record;
        GameContext.Current.Log.Error("error RefUnits key:" + taskId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }
}
