namespace SkewerStreet.Engine.Prefs;

internal enum PrefsValueType : byte
{
    Int,
    Float,
    String,

    /// <summary>A double held as itself and made text only when written or read: a string to the file and to readers.</summary>
    Number,
}
