using System.Globalization;
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.model;

/// <summary>
/// Checks a saved value once, when its station is set up, against what play can reach. A value outside (an edited
/// or damaged save, a bug of an older build) is put back to the nearest sound value and saved so, with one warning
/// naming the key; a value in range is left exactly as it is, and an absent key is left absent.
/// </summary>
public static class SavedRange
{
    /// <summary>An int key that play keeps from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static void Int(string key, int min, int max)
    {
        if (!LocalSave.HasKey(key)) return;
        var value = LocalSave.GetInt(key, min);
        if (value >= min && value <= max) return;
        var sound = Math.Clamp(value, min, max);
        Warn(key, value.ToString(CultureInfo.InvariantCulture), $"{min} to {max}", sound.ToString(CultureInfo.InvariantCulture));
        LocalSave.SetInt(key, sound);
    }

    /// <summary>
    /// A flag: 1 or 0. Any other number has always read as false (only 1 is true), so it is put back to 0, what the
    /// player has been shown, rather than clamped to 1, which would open what was never bought.
    /// </summary>
    public static void Flag(string key)
    {
        if (!LocalSave.HasKey(key)) return;
        var value = LocalSave.GetInt(key, 0);
        if (value is 0 or 1) return;
        Warn(key, value.ToString(CultureInfo.InvariantCulture), "0 to 1", "0");
        LocalSave.SetInt(key, 0);
    }

    /// <summary>A paid fraction: 0 to 1, and a NaN (which no price check can pass) is nothing paid.</summary>
    public static void Fraction(string key)
    {
        if (!LocalSave.HasKey(key)) return;
        var value = LocalSave.GetFloat(key, 0);
        if (value >= 0 && value <= 1) return;
        var sound = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
        Warn(key, value.ToString("R", CultureInfo.InvariantCulture), "0 to 1", sound.ToString(CultureInfo.InvariantCulture));
        LocalSave.SetFloat(key, sound);
    }

    /// <summary>
    /// An amount of money saved as text: a finite number, 0 or more. Returns the amount; text that is not a number
    /// is left to the caller, as reading it already warns.
    /// </summary>
    public static double Amount(string key, double parsed)
    {
        if (double.IsFinite(parsed) && parsed >= 0) return parsed;
        if (double.IsNaN(parsed)) return 0;
        Warn(key, LocalSave.GetString(key, ""), "0 to any finite amount", "0");
        LocalSave.SetString(key, DoubleText.ToText(0));
        return 0;
    }

    public static void Warn(string key, string value, string range, string sound)
        => GameContext.Current.Log.Warning($"Save: '{key}' held {value}, outside {range}; using {sound}.");
}
