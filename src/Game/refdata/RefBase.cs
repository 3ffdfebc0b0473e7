using System.Globalization;
using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.refdata;

/// <summary>
/// A record of a reference table. A record type names its key column and reads its columns from the row being
/// loaded with the typed readers below; a bad cell is logged and read as the reader's neutral value.
/// </summary>
public abstract class RefBase
{
    private const string CellError = "表\"{0}\"：第{1}行第{2}列数据填写错误: {3}";
    private const string EnumError = "字段名{0}:填写错误 {1}枚举不存在{2}这个值, 将返回一个默认值";
    private const string PieceError = "字符串转换失败,原字符串为{0}";
    private const string ParseError = "ParseValue type:{0}, value:{1}, failed: {2}";

    /// <summary>The row being read; only set while one record's <see cref="LoadByLine"/> runs.</summary>
    public static Dictionary<string, string>? lineValue
    {
        get => RefDataState.Current.lineValue;
        private set => RefDataState.Current.lineValue = value;
    }

    /// <summary>The row's position, as shown in the messages of bad cells.</summary>
    public int line;

    /// <summary>Set by a checked reader when a number the game cannot use was read: the loader leaves the row out.</summary>
    public bool Rejected { get; private set; }

    public virtual string GetFirstKeyName() => "refbase";

    public virtual void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        lineValue = _value;
        line = _line;
    }

    public static void ClearData() => lineValue = null;

    /// <summary>The resource and message name of a record type: "RefTable" gives "table".</summary>
    public static string TableName(Type recordType)
    {
        var name = recordType.Name;
        return (name.Length > 3 ? name[3..] : "").ToLowerInvariant();
    }

    protected int GetInt(string key)
    {
        if (!TryCell(key, out var cell)) return 0;
        return int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    protected float GetFloat(string key)
    {
        if (!TryCell(key, out var cell)) return 0f;
        return float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;
    }

    protected bool GetBool(string key)
    {
        if (!TryCell(key, out var cell) || cell.Length == 0) return false;
        if (bool.TryParse(cell, out var value)) return value;
        LogCell(key, cell);
        return false;
    }

    protected string GetString(string key) => TryCell(key, out var cell) ? cell : "";

    /// <summary>The member of <paramref name="_type"/> named by the cell, ignoring case; the zero member otherwise.</summary>
    protected object GetEnum(string key, Type _type)
    {
        var zero = Enum.ToObject(_type, 0);
        if (!TryCell(key, out var cell) || cell.Length == 0) return zero;
        if (TryParseEnumName(_type, cell, out var value)) return value;
        Log.Error(string.Format(EnumError, key, _type.Name, cell));
        return zero;
    }

    /// <summary>The cell split at ";" with each piece converted; a piece that does not convert gives T's default.</summary>
    protected List<T> GetList<T>(string key, Type _type)
    {
        var list = new List<T>();
        if (!TryCell(key, out var cell)) return list;
        foreach (var piece in cell.Split(';'))
        {
            if (ParseValue(piece, _type) is T value) list.Add(value);
            else
            {
                LogCell(key, cell);
                list.Add(default!);
            }
        }
        return list;
    }

    /// <summary>The text split at <paramref name="separator"/> with each piece converted; a piece that does not convert is left out.</summary>
    protected List<T> GetList<T>(string orgi, Type _type, char separator)
    {
        var list = new List<T>();
        foreach (var piece in orgi.Split(separator))
        {
            if (ParseValue(piece, _type) is T value) list.Add(value);
            else Log.Error(string.Format(PieceError, orgi));
        }
        return list;
    }

    /// <summary>One piece of a list cell as <paramref name="_type"/>; null (after a message) when it does not convert.</summary>
    public static object? ParseValue(string? _value, Type _type)
    {
        if (string.IsNullOrEmpty(_value))
            return _type == typeof(string) ? "" : _type.IsValueType ? Activator.CreateInstance(_type) : null;

        var text = _value.Trim();
        object? value = null;
        string? failure = null;
        if (_type.IsEnum)
        {
            if (TryParseEnumName(_type, text, out var member)) value = member;
            else failure = "no member of that name";
        }
        else if (_type == typeof(string)) value = text;
        else if (_type == typeof(float))
        {
            if (text.Length == 0 || text == "0") value = 0f;
            else if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) value = f;
            else failure = "not a decimal number";
        }
        else if (_type == typeof(int))
        {
            if (text.Length == 0) value = 0;
            else if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) value = i;
            else failure = "not a whole number";
        }
        else if (_type == typeof(bool))
        {
            if (bool.TryParse(text, out var b)) value = b;
            else failure = "neither True nor False";
        }
        else if (_type == typeof(long))
        {
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) value = l;
            else failure = "not a whole number";
        }
        else return null;

        if (failure != null) Log.Error(string.Format(ParseError, _type.Name, text, failure));
        return value;
    }

    /// <summary>Matches member names only (ignoring case); numbers and flag lists are not names.</summary>
    public static bool TryParseEnumName(Type enumType, string? text, out object value)
    {
        foreach (var name in Enum.GetNames(enumType))
        {
            if (!string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) continue;
            value = Enum.Parse(enumType, name);
            return true;
        }
        value = Enum.ToObject(enumType, 0);
        return false;
    }

    /// <summary>
    /// A whole number from <paramref name="min"/> to <paramref name="max"/>, for a column the formulas use as is (a
    /// price). Anything else (no number, out of range, or no cell) is the cell's error, with its line and column,
    /// and the row is left out: its record's fallbacks are sounder than a guess at what the table meant.
    /// </summary>
    protected int GetCheckedInt(string key, int min, int max)
    {
        if (!TryCell(key, out var cell))
        {
            Rejected = true;
            return 0;
        }
        if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max) return value;
        Reject(key, cell);
        return 0;
    }

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>; anything else as for <see cref="GetCheckedInt"/>.</summary>
    protected float GetCheckedFloat(string key, float min, float max)
    {
        if (!TryCell(key, out var cell))
        {
            Rejected = true;
            return 0;
        }
        if (float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) && value >= min && value <= max)
            return value;
        Reject(key, cell);
        return 0;
    }

    private void Reject(string key, string cell)
    {
        LogCell(key, cell);
        Rejected = true;
    }

    private static Engine.Diagnostics.Log Log => GameContext.Current.Log;

    private bool TryCell(string key, out string cell)
    {
        if (lineValue != null && lineValue.TryGetValue(key, out var found))
        {
            cell = found;
            return true;
        }
        cell = "";
        LogCell(key, "");
        return false;
    }

    private void LogCell(string key, string value) => Log.Error(string.Format(CellError, GetType().Name, line, key, value));
}
