using System.Runtime.CompilerServices;

// Scenes, statics and the engine are process-wide: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace TruckGame.Tests;

internal static class TestSetup
{
    /// <summary>Keeps test runs away from the player's data folder and the console.</summary>
    [ModuleInitializer]
    internal static void Init()
    {
        var folder = Path.Combine(Path.GetTempPath(), "truckgame-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        DataPaths.Override(folder);
        Log.ToConsole = false;
        WindowHost.KeepWindowBetweenRuns = true;
    }
}
