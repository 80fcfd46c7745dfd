using System.Globalization;
using TruckGame.Menus;

namespace TruckGame.Bench;

/// <summary>
/// A quick look at allocation without a full benchmark run: steps a scene frame by frame and reports the bytes allocated
/// per frame on the main thread and in the whole process, and the first frames that allocated at all.
/// Run with <c>--probe [drive|route|menu|truckpage] [frames]</c>: "drive" is the benchmark's circle, "route" plays
/// level 1 from start to finish (fuel help, the pumps, the finish) as the developer drive does; <c>--probe window
/// [minutes]</c> drives the circle in the real window (see <see cref="WindowDriveProbe"/>).
/// </summary>
internal static class AllocationProbe
{
    private const int FramesListed = 20;

    public static void Run(string[] args)
    {
        string what = args.Length > 1 ? args[1] : "drive";
        if (what == "window")
        {
            Environment.ExitCode = WindowDriveProbe.Run(args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 2);
            return;
        }
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3000;
        Action frame;
        IDisposable scene;
        Theme01Drive? drive = null;
        switch (what)
        {
            case "drive":
                drive = Theme01Drive.Start();
                frame = drive.Frame;
                scene = drive;
                break;
            case "route":
                drive = Theme01Drive.Start(alongRoute: true);
                var host = drive.Host;
                frame = () =>
                {
                    if (GameTime.TimeScale == 0f) UIManager.Obj?.HideHelp();
                    host.Step();
                };
                scene = drive;
                break;
            case "menu":
            case "truckpage":
                var menu = MenuBenchmarks.OpenMenu(what == "menu" ? MenuPageShown.MainMenu : MenuPageShown.TruckPage);
                frame = () => menu.Step();
                scene = menu;
                break;
            default:
                Console.Error.WriteLine($"unknown probe '{what}': drive, route, menu or truckpage");
                return;
        }

        long thread = 0, total = 0, worst = 0;
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            long t0 = GC.GetAllocatedBytesForCurrentThread();
            long p0 = GC.GetTotalAllocatedBytes(precise: true);
            frame();
            long dt = GC.GetAllocatedBytesForCurrentThread() - t0;
            long dp = GC.GetTotalAllocatedBytes(precise: true) - p0;
            thread += dt;
            total += dp;
            worst = Math.Max(worst, dt);
            if (dt == 0) continue;
            if (++allocating <= FramesListed)
                Console.WriteLine(drive != null
                    ? $"  frame {i}: {dt} B, truck at z {drive.Vehicle.Transform.Position.Z:F0}, route point {drive.Driver.RouteIndex}"
                    : $"  frame {i}: {dt} B");
        }
        Console.WriteLine($"{what}: {frames} frames; main thread {thread} B ({(double)thread / frames:F1} B/frame, {allocating} frames allocate, worst {worst} B); " +
                          $"process {total} B ({(double)total / frames:F1} B/frame); gen0 collections {GC.CollectionCount(0)}");
        if (drive != null) Console.WriteLine(drive.Describe());
        scene.Dispose();
    }
}
