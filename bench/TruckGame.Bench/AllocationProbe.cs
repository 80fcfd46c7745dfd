namespace TruckGame.Bench;

/// <summary>
/// A quick look at steady-state allocation without a full benchmark run: steps a scene frame by frame and reports the
/// bytes allocated per frame on the main thread and in the whole process. Run with <c>--probe [drive|menu|truckpage] [frames]</c>.
/// </summary>
internal static class AllocationProbe
{
    public static void Run(string[] args)
    {
        string what = args.Length > 1 ? args[1] : "drive";
        int frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 3000;
        Action frame;
        IDisposable scene;
        switch (what)
        {
            case "drive":
                var drive = Theme01Drive.Start();
                frame = drive.Frame;
                scene = drive;
                break;
            case "menu":
            case "truckpage":
                var host = MenuBenchmarks.OpenMenu(what == "menu" ? MenuPageShown.MainMenu : MenuPageShown.TruckPage);
                frame = () => host.Step();
                scene = host;
                break;
            default:
                Console.Error.WriteLine($"unknown probe '{what}': drive, menu or truckpage");
                return;
        }

        long thread = 0, total = 0, worst = 0;
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            long t0 = GC.GetAllocatedBytesForCurrentThread();
            long p0 = GC.GetTotalAllocatedBytes(precise: false);
            frame();
            long dt = GC.GetAllocatedBytesForCurrentThread() - t0;
            long dp = GC.GetTotalAllocatedBytes(precise: false) - p0;
            thread += dt;
            total += dp;
            if (dt > 0) allocating++;
            worst = Math.Max(worst, dt);
        }
        Console.WriteLine($"{what}: {frames} frames; main thread {thread} B ({(double)thread / frames:F1} B/frame, {allocating} frames allocate, worst {worst} B); " +
                          $"process {total} B ({(double)total / frames:F1} B/frame); gen0 collections {GC.CollectionCount(0)}");
        if (scene is Theme01Drive d) Console.WriteLine(d.Describe());
        scene.Dispose();
    }
}
