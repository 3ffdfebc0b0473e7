using Xunit;

namespace SkewerStreet.Game.Tests.saves;

/// <summary>A fact that plays a full disk with /dev/full and symbolic links; skipped where there is no /dev/full.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full")) Skip = "needs Linux's /dev/full";
    }
}
