using SkewerStreet.Engine.Prefs;

namespace SkewerStreet.Desktop;

internal static class Program
{
    /// <summary>Exit code of a game that found another one running on its data folder.</summary>
    public const int AlreadyRunning = 3;

    private static int Main(string[] args)
    {
        StartupHeap.Hold();
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"SkewerStreet: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        // Before the window and the save: two games writing one save would each undo the other's progress.
        if (!DataFolderLock.TryTake(options.DataDir, out var folderLock, out var lockProblem))
        {
            Console.Error.WriteLine($"SkewerStreet: the game is already running on the data folder {options.DataDir}; this copy exits without opening the save. Close the other one first, or give this one another --data-dir.");
            return AlreadyRunning;
        }
        using (folderLock)
        {
            if (lockProblem != null) Console.Error.WriteLine("SkewerStreet: " + lockProblem);
            QuitSignals.Listen();
            return GameWindow.Run(options);
        }
    }
}
