using System.Globalization;
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.refdata;

/// <summary>
/// Reads the tab-separated table texts: one line of column names, then data lines, each kept under its first
/// cell as a map from column name to trimmed cell text, in line order. Bad lines are logged and skipped.
/// </summary>
public static class D2TableMgr
{
    /// <summary>The rows of a loaded table resource; none (and no message) when the resource is missing.</summary>
    public static Dictionary<string, Dictionary<string, string>> LoadTable(TextResource? tableText, int fieldLine, int contentLine)
        => tableText == null ? new() : LoadTableByText(tableText.Name, tableText.Text, fieldLine, contentLine);

    public static Dictionary<string, Dictionary<string, string>> LoadTableByText(string tableName, string tableText, int fieldLine, int contentLine)
    {
        var log = GameContext.Current.Log;
        var rows = new Dictionary<string, Dictionary<string, string>>();
        string[]? fields = null;

        // Empty pieces vanish before numbering, so only lines with something in them (even a lone '\r') count.
        var lines = tableText.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < lines.Length; i++)
        {
            var n = i + 1;
            var text = lines[i];
            if (string.IsNullOrWhiteSpace(text)) continue;

            if (n == fieldLine)
            {
                fields = text.Split('\t');
                for (var j = 0; j < fields.Length; j++) fields[j] = fields[j].Trim();
                continue;
            }
            if (n < contentLine) continue;

            if (fields == null)
            {
                log.Error(string.Format("ParseTable fieldCnt null(fieldLine: {0}), name: {1}", fieldLine, tableName));
                return rows;
            }

            var cells = text.Split('\t');
            if (cells.Length <= 1 && cells.Length < fields.Length)
            {
                log.Error(string.Format("这是一个空行,表:{0} , 行:{1}", tableName, n));
                continue;
            }

            var row = new Dictionary<string, string>(fields.Length);
            for (var j = 0; j < fields.Length; j++) row[fields[j]] = j < cells.Length ? cells[j].Trim() : "";

            if (!rows.TryAdd(cells[0], row))
                log.Error(string.Format("ParseTable repeated key, name: {0}, key: {1}, line: {2}", tableName, cells[0], n));
        }
        return rows;
    }

    /// <summary>Makes a record of every row, in order, into <paramref name="_table"/>; the last row with a key wins.</summary>
    public static bool LoadByTable<TKey, TValue>(Dictionary<TKey, TValue> _table, Dictionary<string, Dictionary<string, string>> tableInfo)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        // Messages count the rows from 3, the first data line of every table, whatever blank lines the text had.
        var line = 3;
        foreach (var row in tableInfo.Values) LoadGenericLineBySelf(_table, row, line++);
        GameContext.Current.Log.Info(string.Format("LoadTable:<{0}> end !!! cnt:{1}", RefBase.TableName(typeof(TValue)), _table.Count));
        return true;
    }

    public static void LoadGenericLineBySelf<TKey, TValue>(Dictionary<TKey, TValue> _table, Dictionary<string, string> _value, int _line)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        var record = new TValue();
        _value.TryGetValue(record.GetFirstKeyName(), out var keyText);
        var key = ConvertKey<TKey>(keyText);

        record.LoadByLine(_value, _line);
        RefBase.ClearData();
        if (record.Rejected)
        {
            // Its bad cell is logged with its line and column; what stands in for the row is the record's own fallback.
            GameContext.Current.Log.Error(string.Format(CultureInfo.InvariantCulture, "LoadTable:<{0}> row {1} is left out: a number in it cannot be used.", RefBase.TableName(typeof(TValue)), _line));
            return;
        }
        _table[key] = record;
    }

    private static TKey ConvertKey<TKey>(string? text) where TKey : notnull
    {
        var type = typeof(TKey);
        if (type == typeof(int))
            return (TKey)(object)(int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0);
        // A map cannot hold a missing text as key; an absent key column files the row under the empty text.
        if (type == typeof(string)) return (TKey)(object)(text ?? "");
        if (type.IsEnum)
        {
            RefBase.TryParseEnumName(type, text, out var member);
            return (TKey)member;
        }
        return default!;
    }
}
