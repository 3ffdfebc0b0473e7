using Xunit;

namespace SkewerStreet.Desktop.Tests;

/// <summary>A fact for optimised builds only: a Debug build of the game is plain on purpose.</summary>
public sealed class OptimisedBuildFactAttribute : FactAttribute
{
    public OptimisedBuildFactAttribute()
    {
#if DEBUG
        Skip = "a Debug build carries no ahead-of-time images";
#endif
    }
}
