namespace SkewerStreet.Engine.Prefs;

/// <summary>One stored value. Ints and floats share <see cref="Bits"/> (a float as its raw bits) so a set does not box.</summary>
internal readonly record struct PrefsEntry(PrefsValueType Type, int Bits, string? Text)
{
    public static PrefsEntry Int(int value) => new(PrefsValueType.Int, value, null);
    public static PrefsEntry Float(float value) => new(PrefsValueType.Float, BitConverter.SingleToInt32Bits(value), null);
    public static PrefsEntry String(string value) => new(PrefsValueType.String, 0, value);

    public float FloatValue => BitConverter.Int32BitsToSingle(Bits);
}
