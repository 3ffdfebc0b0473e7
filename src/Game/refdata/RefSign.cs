using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.refdata;

/// <summary>The reward of one day of the daily sign-in.</summary>
public sealed class RefSign : RefBase
{
    public static Dictionary<int, RefSign> cacheMap => RefCache<int, RefSign>.Current;

    public int Day { get; private set; }
    public RewardType RewardType { get; private set; }
    public int RewardNum { get; private set; }

    /// <summary>The row named a reward the game knows; a misspelt one would read as money and is left out instead.</summary>
    public bool KnownRewardType { get; private set; }

    public override string GetFirstKeyName() => "Day";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Day = GetInt("Day");
        RewardType = (RewardType)GetEnum("RewardType", typeof(RewardType));
        KnownRewardType = _value.TryGetValue("RewardType", out var cell) && (cell.Length == 0 || TryParseEnumName(typeof(RewardType), cell, out _));
        RewardNum = GetInt("RewardNum");
    }

    public static RefSign? GetRef(int day)
    {
        if (cacheMap.TryGetValue(day, out var record)) return record;
        GameContext.Current.Log.Error("error RefSign key:" + day.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }
}
