using System.Runtime.InteropServices;
using BarePhysics;

namespace TruckGame.Bench;

internal static partial class Ratios
{
    private const int PhysicsSteps = 500, PhysicsBlock = 20;
    private static SandboxRun? _physicsRun;
    private static BareWorld? _bareWorld;
    private static long _physicsTicks, _physicsMark;

    /// <summary>
    /// Microseconds per step of the physics part of the sandbox run's frames (the components' physics calls and the
    /// world's step) against its bare copy (see <see cref="BareCopy"/>), in this process. The two take turns every
    /// few steps, so a burst of load on the machine falls on both alike, and both are timed by this thread's processor
    /// time, which leaves out the time the thread waited for a core: blocks of 500 steps each a turn, timed by the
    /// clock, had let the rounds swing by a third on a busy machine.
    /// A build of another commit (--before) has no bench of its own to run this in, so its cells say "not measured".
    /// </summary>
    /// <remarks>With <paramref name="wholeFrame"/>, the game's side is its whole frame with its one step (every
    /// component's per-frame calls, the poses written for drawing), as the physics floor benchmark times it.</remarks>
    private static Row Physics(string what, bool wholeFrame = false) => new(what, "us",
        () => _gameFolder != null ? NoSample : Micros(PhysicsInTurns(wholeFrame).Game),
        _ => Micros(PhysicsInTurns(wholeFrame).Bare), ByWallTime: true,
        Together: () =>
        {
            if (_gameFolder != null) return (NoSample, NoSample);
            var (game, bare) = PhysicsInTurns(wholeFrame);
            return (Micros(game), Micros(bare));
        });

    private static readonly Sample NoSample = new(double.NaN, double.NaN);

    // Both sides run on this thread in this process and are timed by its processor time.
    private static Sample Micros(double us) => new(us, us);

    private static void EnsurePhysicsPair()
    {
        if (_physicsRun != null) return;
        _physicsRun = new SandboxRun(trafficCars: 20, looseCrates: 10);
        (_bareWorld, _) = BareCopy.Of(_physicsRun);
        Engine.Current.AddTicker(FramePhase.Input, () => _physicsMark = ThreadNanoseconds(), int.MaxValue);
        Engine.Current.AddTicker(FramePhase.AfterPhysics, () => _physicsTicks += ThreadNanoseconds() - _physicsMark, int.MinValue);
        for (int i = 0; i < 2000; i++) { _physicsRun.Step(); _bareWorld.Step(); }
    }

    /// <summary>Microseconds per step of each, the game's and the bare world's steps in blocks of <see cref="PhysicsBlock"/>, turn about.</summary>
    private static (double Game, double Bare) PhysicsInTurns(bool wholeFrame)
    {
        EnsurePhysicsPair();
        _physicsTicks = 0;
        long bare = 0, frames = 0;
        for (int block = 0; block < PhysicsSteps / PhysicsBlock; block++)
        {
            long f0 = ThreadNanoseconds();
            for (int i = 0; i < PhysicsBlock; i++) _physicsRun!.Step();
            frames += ThreadNanoseconds() - f0;
            long t0 = ThreadNanoseconds();
            for (int i = 0; i < PhysicsBlock; i++) _bareWorld!.Step();
            bare += ThreadNanoseconds() - t0;
        }
        double us = 1e-3 / PhysicsSteps;
        return (wholeFrame ? frames * us : _physicsTicks * us, bare * us);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", SetLastError = true)]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    /// <summary>Processor time this thread has used, in nanoseconds.</summary>
    private static long ThreadNanoseconds()
    {
        const int threadCpuTime = 3;
        clock_gettime(threadCpuTime, out var t);
        return t.Seconds * 1_000_000_000 + t.Nanoseconds;
    }
}
