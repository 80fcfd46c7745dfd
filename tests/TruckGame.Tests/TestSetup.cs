using System.Reflection;
using System.Runtime.CompilerServices;
using Xunit.Sdk;

// Scenes, statics and the engine are process-wide: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: TruckGame.Tests.EmptyStoreAfterEachTest]

namespace TruckGame.Tests;

internal static class TestSetup
{
    /// <summary>One folder per test process for the data folder and the screenshots window tests take.</summary>
    private static readonly string RunFolder = Path.Combine(Path.GetTempPath(), "truckgame-tests-" + Environment.ProcessId);

    /// <summary>A folder of this run's own, removed when the run ends (kept with TRUCKGAME_KEEP_TEST_FILES=1, to look at).</summary>
    internal static string Scratch(string name)
    {
        var folder = Path.Combine(RunFolder, name);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Keeps test runs away from the player's data folder and the console.</summary>
    [ModuleInitializer]
    internal static void Init()
    {
        DataPaths.Override(Scratch("data"));
        // Each run left its screenshots and data folder behind: hundreds of folders after a day's work.
        if (Environment.GetEnvironmentVariable("TRUCKGAME_KEEP_TEST_FILES") != "1")
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try { Directory.Delete(RunFolder, recursive: true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            };
        Log.ToConsole = false;
        WindowHost.KeepWindowBetweenRuns = true;
    }
}

/// <summary>
/// The saved settings are process-wide too: whatever a test stored (rebound keys, the tutorial seen, unlocks, records)
/// would meet the tests after it, which then play another game than a fresh install's, depending on the order they ran in.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
internal sealed class EmptyStoreAfterEachTestAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest)
    {
        Preferences.DeleteAll();
        // On disk as well, for a test that starts by reading the file as a new run would.
        Preferences.Save();
    }
}
