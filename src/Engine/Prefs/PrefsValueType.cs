namespace SkewerStreet.Engine.Prefs;

internal enum PrefsValueType : byte
{
    Int,
    Float,
    String,
}
