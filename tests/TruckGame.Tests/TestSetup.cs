using System.Reflection;
using System.Runtime.CompilerServices;
using Xunit.Sdk;

// Scenes, statics and the engine are process-wide: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: TruckGame.Tests.EmptyStoreAfterEachTest]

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
