using System.Reflection.PortableExecutable;
using Xunit;

namespace SkewerStreet.Desktop.Tests;

/// <summary>
/// The optimised build of the game carries ahead-of-time code in its own assemblies: the build gets it from a target
/// of the SDK's publish pipeline that is not a public contract, so an SDK update could drop the images silently and
/// only the start-up time would tell.
/// </summary>
public sealed class ReadyToRunTests
{
    private static readonly string[] Assemblies = { "SkewerStreet.dll", "SkewerStreet.Game.dll", "SkewerStreet.Engine.dll" };

    [OptimisedBuildFact]
    public void The_optimised_game_build_ships_ahead_of_time_images_of_its_assemblies()
    {
        var output = GameOutputFolder();
        foreach (var name in Assemblies)
        {
            var path = Path.Combine(output, name);
            Assert.True(File.Exists(path), $"{path} is missing");
            using var reader = new PEReader(File.OpenRead(path));
            var cor = reader.PEHeaders.CorHeader;
            Assert.True(cor != null && cor.ManagedNativeHeaderDirectory.Size > 0, $"{path} holds no ahead-of-time code");
        }
    }

    // The game's own output folder, bin/<configuration>/<framework> of src/Desktop, matching this test build's.
    private static string GameOutputFolder()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        for (var dir = here; dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SkewerStreet.sln")))
                return Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, framework);
        throw new DirectoryNotFoundException("no SkewerStreet.sln above " + here.FullName);
    }
}
