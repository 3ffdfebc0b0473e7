namespace SkewerStreet.Engine.Prefs;

/// <summary>
/// One stored value. Ints and floats share <see cref="Bits"/> (a float as its raw bits) so a set does not box; an
/// amount saved as text keeps its double in <see cref="Number"/> and becomes text only on its way to the file or to
/// a reader, so money that changes on every payment makes no new string.
/// </summary>
internal readonly record struct PrefsEntry(PrefsValueType Type, int Bits, string? Text, double Number = 0)
{
    public static PrefsEntry Int(int value) => new(PrefsValueType.Int, value, null);
    public static PrefsEntry Float(float value) => new(PrefsValueType.Float, BitConverter.SingleToInt32Bits(value), null);
    public static PrefsEntry String(string value) => new(PrefsValueType.String, 0, value);
    public static PrefsEntry NumberText(double value) => new(PrefsValueType.Number, 0, null, value);

    public float FloatValue => BitConverter.Int32BitsToSingle(Bits);

    /// <summary>A string entry's text, or a number entry's text (made anew on each call).</summary>
    public string? StringValue => Type == PrefsValueType.Number ? Prefs.NumberText.ToText(Number) : Text;
}
