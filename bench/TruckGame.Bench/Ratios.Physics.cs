using System.Diagnostics;
using BarePhysics;

namespace TruckGame.Bench;

internal static partial class Ratios
{
    private const int PhysicsBlock = 500;
    private static SandboxRun? _physicsRun;
    private static BareWorld? _bareWorld;
    private static long _physicsTicks, _physicsMark;

    /// <summary>
    /// Microseconds per step of the physics part of the sandbox run's frames (the components' physics calls and the
    /// world's step) against its bare copy (see <see cref="BareCopy"/>), in this process, a block of steps a turn.
    /// A build of another commit (--before) has no bench of its own to run this in, so its cell stays empty (NaN).
    /// </summary>
    private static Row Physics(string what) => new(what, "us",
        () => _gameFolder != null ? new Sample(double.NaN, double.NaN) : Micros(GamePhysicsMicros()),
        _ => Micros(BareMicros()), ByWallTime: true);

    // Both sides run on this thread in this process, so their wall time is their processor time.
    private static Sample Micros(double us) => new(us, us);

    private static void EnsurePhysicsPair()
    {
        if (_physicsRun != null) return;
        _physicsRun = new SandboxRun(trafficCars: 20, looseCrates: 10);
        (_bareWorld, _) = BareCopy.Of(_physicsRun);
        Engine.Current.AddTicker(FramePhase.Input, () => _physicsMark = Stopwatch.GetTimestamp(), int.MaxValue);
        Engine.Current.AddTicker(FramePhase.AfterPhysics, () => _physicsTicks += Stopwatch.GetTimestamp() - _physicsMark, int.MinValue);
        for (int i = 0; i < 2000; i++) { _physicsRun.Step(); _bareWorld.Step(); }
    }

    private static double GamePhysicsMicros()
    {
        EnsurePhysicsPair();
        _physicsTicks = 0;
        for (int i = 0; i < PhysicsBlock; i++) _physicsRun!.Step();
        return _physicsTicks * 1e6 / Stopwatch.Frequency / PhysicsBlock;
    }

    private static double BareMicros()
    {
        EnsurePhysicsPair();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < PhysicsBlock; i++) _bareWorld!.Step();
        return (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency / PhysicsBlock;
    }
}
