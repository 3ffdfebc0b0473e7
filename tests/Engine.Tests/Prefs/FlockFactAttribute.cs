namespace SkewerStreet.Engine.Tests.Prefs;

/// <summary>A fact that needs the system's flock tool to hold a lock from another process; skipped without it.</summary>
public sealed class FlockFactAttribute : Xunit.FactAttribute
{
    public FlockFactAttribute()
    {
        var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, "flock")));
        if (!found) Skip = "the flock tool (util-linux) is not on PATH";
    }
}
