namespace SkewerStreet.Engine.Tests.Prefs;

/// <summary>A fact that needs a read-only file; skipped, with the reason, where none can be made.</summary>
public sealed class ReadOnlyFactAttribute : Xunit.FactAttribute
{
    public ReadOnlyFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "read-only files are made with Unix file modes and flags";
        else if (ReadOnlyFile.Unavailable is { } reason) Skip = reason;
    }
}
