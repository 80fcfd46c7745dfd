using System.Diagnostics;

namespace TruckGame.Tests;

/// <summary>Real keys and mouse buttons for window tests, through xdotool.</summary>
internal static class InputTool
{
    private static bool? _present;

    /// <summary>Skips the test, with the reason, where there is no display or no xdotool.</summary>
    public static void SkipIfMissing()
    {
        Display.SkipIfMissing();
        _present ??= Present();
        Skip.IfNot(_present.Value, "needs xdotool to press real keys and buttons");
    }

    private static bool Present()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", "version") { RedirectStandardOutput = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>Runs xdotool and waits for it: called inside a frame, everything it sends lands before the next frame.</summary>
    public static void Run(string arguments)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", arguments) { RedirectStandardError = true, UseShellExecute = false })!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {arguments}: {p.StandardError.ReadToEnd()}");
    }
}
