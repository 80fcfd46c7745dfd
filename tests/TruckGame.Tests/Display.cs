namespace TruckGame.Tests;

/// <summary>Window tests need an X display (Xvfb in CI); without one they report as skipped, not as passed.</summary>
internal static class Display
{
    public const string Missing = "no display: start Xvfb and set DISPLAY to run the window tests";

    public static void SkipIfMissing() => Skip.IfNot(DisplayProbe.HasDisplay(), Missing);
}
