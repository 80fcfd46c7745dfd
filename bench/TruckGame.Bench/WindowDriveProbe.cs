/*
 * Measures whether level 1 allocates on the main thread while it runs in the real window. Run sets
 * the level and the window options and hangs a Watch on the engine through the Started hook; when
 * the host returns, it prints the Watch's report. The Watch works once per frame in OnLateFrame
 * and moves one way through its steps: open, load, drive to warm up, measure, done. Reaching the
 * last step is what asks the engine to quit, so a finished run ends itself. The truck's move, its
 * circle and the topping up come from Theme01Drive.
 */
using System.Globalization;
using TruckGame.Content.Themes;
using TruckGame.Dev.Driving;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;

namespace TruckGame.Bench;

/// <summary>
/// Steady state in the real window: level 1 of "theme_01" opened and loaded as the player would, then driven round
/// the circle south of the town (as <see cref="Theme01Drive"/> does headless) for the given minutes while every
/// frame's allocation on the main thread and the collections of the whole process are counted.
/// Run with <c>--probe window [minutes]</c> (default 2); needs a display.
/// </summary>
internal static class WindowDriveProbe
{
    /// <summary>
    /// The minutes cover only the measuring: 0.5 gives 30 seconds, on top of opening, loading and
    /// 20 seconds of warm-up. Zero ends the run at the first measured frame.
    /// </summary>
    public static int Run(double minutes)
    {
        var data = Directory.CreateTempSubdirectory("truckgame-probe-").FullName;
        DataPaths.Override(data);
        Log.ToConsole = false;
        SelectlevelPage.CurrentLevel = 1;
        var watch = new Watch { Seconds = minutes * 60 };
        var options = new WindowOptions { FirstScene = Theme01Scene.Name, Hidden = true, Width = 1280, Height = 720, SizeFixed = true };
        options.Started = engine => new SceneObject("AllocationWatch").AddComponent(watch);
        TruckGame.Content.SceneCatalog.RegisterAll();
        int code = new WindowHost().Run(options);
        Console.WriteLine(watch.Report());
        // A failure code from the host wins; otherwise 0 needs a finished run with nothing
        // counted, so a window closed early gives 1.
        return code != 0 ? code : watch.Clean ? 0 : 1;
    }

    private sealed class Watch : Component
    {
        public double Seconds;
        private enum Step { Opening, Loading, Driving, Measuring, Done }
        private Step _step;
        /// <summary>
        /// Unscaled time at which the current step began; the waits in Loading and Driving count
        /// from it.
        /// </summary>
        private float _at;
        private long _lastBytes;
        /// <summary>
        /// The three collection fields hold the process's starting counts while measuring and
        /// become differences only at the end.
        /// </summary>
        private int _gen0, _gen1, _gen2, _frames, _allocatingFrames;
        private long _bytes, _worst;
        private readonly List<string> _firstAllocations = new();
        private RouteDriver? _driver;
        private VehicleController? _vehicle;
        private double _measureStart;

        /// <summary>
        /// Generations 1 and 2 need no check, as a collection of either also raises the count for
        /// generation 0.
        /// </summary>
        public bool Clean => _step == Step.Done && _bytes == 0 && _gen0 == 0;

        protected internal override void OnLateFrame()
        {
            // Unscaled, so the steps still advance while a page holds the time scale at zero.
            float t = GameTime.UnscaledTime;
            switch (_step)
            {
                case Step.Opening when t > 0.5f:
                    DevAutodrive.StartLoading();
                    _step = Step.Loading;
                    _at = t;
                    break;
                // Loaded is also true where no crane camera is active, so the one-second wait
                // keeps an early true from passing for finished loading.
                case Step.Loading when t - _at > 1f && DevAutodrive.Loaded:
                    UI_handlerScript.Instance?.CloseInstruction();
                    UI_handlerScript.Instance?.go_tutorial?.SetActive(false);
                    DevAutodrive.StartPlayNow();
                    var truck = LevelManagerScript.Instance!._goPlayerCar!;
                    _vehicle = truck.GetComponent<VehicleController>()!;
                    var offset = Theme01Drive.FieldStart - truck.Transform.Position;
                    offset.Y = 0f;
                    // Truck, trailer and goods shift by one offset, keeping the rig hitched and
                    // loaded as it stood.
                    Theme01Drive.Move(truck, offset);
                    Theme01Drive.Move(_vehicle.Trailer!.SceneObject, offset);
                    foreach (var g in SceneObject.FindAllWithTag("goods")) Theme01Drive.Move(g, offset);
                    _driver = truck.AddComponent(new RouteDriver { Route = Theme01Drive.Circle(), Cruise = Theme01Drive.Cruise });
                    _step = Step.Driving;
                    _at = t;
                    break;
                case Step.Driving when t - _at > 20f:
                    // Up to pace and round the circle past every first-time path: count from here.
                    _step = Step.Measuring;
                    _measureStart = t;
                    _gen0 = GC.CollectionCount(0); _gen1 = GC.CollectionCount(1); _gen2 = GC.CollectionCount(2);
                    _lastBytes = GC.GetAllocatedBytesForCurrentThread();
                    break;
                case Step.Measuring:
                    // Read before anything else in this step, so the difference holds only what
                    // ran since the last reading.
                    long now = GC.GetAllocatedBytesForCurrentThread();
                    long frame = now - _lastBytes;
                    _frames++;
                    if (frame > 0)
                    {
                        _bytes += frame;
                        _worst = Math.Max(_worst, frame);
                        if (++_allocatingFrames <= 10) _firstAllocations.Add($"  frame {_frames}: {frame} B");
                    }
                    Theme01Drive.KeepPlaying();
                    if (t - _measureStart >= Seconds)
                    {
                        // Must happen once only, as it overwrites the starting counts; the change
                        // to Done sees to that.
                        _gen0 = GC.CollectionCount(0) - _gen0; _gen1 = GC.CollectionCount(1) - _gen1; _gen2 = GC.CollectionCount(2) - _gen2;
                        _step = Step.Done;
                        Engine.Current.RequestQuit();
                    }
                    // What this frame's own counting allocated is not the game's.
                    _lastBytes = GC.GetAllocatedBytesForCurrentThread();
                    break;
            }
            // Measuring makes this call itself, ahead of its closing reading, so the topping up
            // stays out of the count.
            if (_step == Step.Driving) Theme01Drive.KeepPlaying();
        }

        public string Report()
        {
            // Before Done the collection fields may still hold raw starting counts, so no figures
            // are given.
            if (_step != Step.Done) return $"window drive: stopped before the end ({_step})";
            var lines = string.Join(Environment.NewLine, _firstAllocations);
            return (lines.Length > 0 ? lines + Environment.NewLine : "") + string.Create(CultureInfo.InvariantCulture,
                $"window drive: {_frames} frames in {Seconds:F0} s; main thread {_bytes} B ({(double)_bytes / Math.Max(1, _frames):F1} B/frame, " +
                $"{_allocatingFrames} frames allocate, worst {_worst} B); collections gen0 {_gen0}, gen1 {_gen1}, gen2 {_gen2}; " +
                $"truck at {_vehicle?.SpeedKmh:F1} km/h, lap point {_driver?.RouteIndex}, complete {IngameManager.IsLevelComplete}, failed {IngameManager.IsLevelFail}");
        }
    }
}
