using System.Globalization;
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.refdata;

/// <summary>A translated text: the key is also the text shown in every language but Chinese.</summary>
public sealed class RefLanguage : RefBase
{
    public static Dictionary<string, RefLanguage> cacheMap => RefCache<string, RefLanguage>.Current;

    public string Key { get; private set; } = "";
    public string CN { get; private set; } = "";

    /// <summary>The language texts are shown in. Every set is announced with <see cref="SendType.LangChange"/>, even an unchanged one.</summary>
    public static GameLanguage CurLang
    {
        get => RefDataState.Current.curLang;
        set
        {
            GameContext.Current.Log.Info("Set Language :" + value);
            RefDataState.Current.curLang = value;
            Send.SendMsg(SendType.LangChange, Send.Empty);
        }
    }

    public override string GetFirstKeyName() => "Key";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Key = GetString("Key");
        CN = GetString("CN");
        CurLang = DeviceLanguage();
    }

    /// <summary>The text for <paramref name="_key"/> in the current language; the key itself when there is none.</summary>
    public static string GetValue(string? _key)
    {
        if (string.IsNullOrEmpty(_key)) return "";
        var value = "";
        if (cacheMap.TryGetValue(_key, out var record))
        {
            var lang = CurLang;
            var text = lang == GameLanguage.Chinese || lang == GameLanguage.ChineseSimplified ? record.CN : record.Key;
            value = text.Replace("\\n", "\n");
        }
        else GameContext.Current.Log.Info("error RefLanguage key:" + _key);
        return value.Length == 0 ? _key : value;
    }

    /// <summary><see cref="GetValue"/> used as a format for <paramref name="_obj"/>; a broken format is logged and shown as written.</summary>
    public static string GetValueParam(string? _key, params object[] _obj)
    {
        var format = GetValue(_key);
        try
        {
            return string.Format(format, _obj);
        }
        catch (FormatException e)
        {
            GameContext.Current.Log.Error("GetValueParam key:" + _key + ", " + e.Message);
            return format;
        }
    }

    /// <summary>The language the machine was installed with, as the platform would number it.</summary>
    private static GameLanguage DeviceLanguage()
    {
        var culture = CultureInfo.InstalledUICulture;
        if (culture.TwoLetterISOLanguageName == "zh")
        {
            var name = culture.Name;
            if (name.Contains("Hant") || name.EndsWith("TW") || name.EndsWith("HK") || name.EndsWith("MO")) return GameLanguage.ChineseTraditional;
            return name == "zh" ? GameLanguage.Chinese : GameLanguage.ChineseSimplified;
        }
        var neutral = culture.IsNeutralCulture || culture.Parent == CultureInfo.InvariantCulture ? culture : culture.Parent;
        return TryParseEnumName(typeof(GameLanguage), neutral.EnglishName, out var language) ? (GameLanguage)language : GameLanguage.Unknown;
    }
}
