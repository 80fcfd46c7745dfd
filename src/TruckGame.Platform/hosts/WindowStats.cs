using System.Diagnostics;
using System.Globalization;
using TruckGame.Platform.Render;

namespace TruckGame.Platform.Hosts;

/// <summary>
/// The --stats line, once a second: frame time (mean and 99th percentile, from one frame's start to the next),
/// draw calls, instances, the processor time of the whole process (the software renderer's threads included)
/// and fragments per frame, averaged over the second. Processor time holds steadier than frame time on a busy machine.
/// </summary>
internal sealed class WindowStats : IDisposable
{
    /// <summary>Start of each line, for tools that read them.</summary>
    public const string Prefix = "Stats:";

    private readonly Func<long> _now;
    private readonly Func<TimeSpan> _cpu;
    private readonly long _ticksPerSecond;
    private TimeSpan _secondStartCpu;
    private readonly double[] _frameMs = new double[4096];
    private readonly double[] _sorted = new double[4096];
    private readonly FragmentCounter? _fragments;
    private int _frames;
    private long _lastTicks = -1, _secondStart;
    private long _drawCalls, _instances, _fragmentSum;
    private int _fragmentFrames;

    public WindowStats()
    {
        var clock = Stopwatch.StartNew();
        _now = () => clock.ElapsedTicks;
        _cpu = static () => Process.GetCurrentProcess().TotalProcessorTime;
        _ticksPerSecond = Stopwatch.Frequency;
        _fragments = FragmentCounter.TryCreate();
        if (_fragments == null) Log.Notice($"{Prefix} the driver does not count fragments; that column is left out");
    }

    /// <summary>On a clock of the caller's, without fragment counts (tests).</summary>
    internal WindowStats(Func<long> now, long ticksPerSecond, Func<TimeSpan> cpu)
    {
        _now = now;
        _ticksPerSecond = ticksPerSecond;
        _cpu = cpu;
    }

    /// <summary>Just before the frame's first drawing.</summary>
    public void BeginDraw() => _fragments?.BeginFrame();

    /// <summary>After the frame's last drawing has been handed to the driver.</summary>
    public void EndDraw(RenderSystem render) => EndDraw(render.LastDrawCalls + Ui.UiDraw.TakeTextureRuns(), render.LastInstances);

    internal void EndDraw(int drawCalls, int instances)
    {
        _fragments?.EndFrame();
        _drawCalls += drawCalls;
        _instances += instances;
    }

    /// <summary>At the top of each frame: closes the frame before it and logs when a second is full.</summary>
    public void FrameStart(int screenWidth, int screenHeight)
    {
        long now = _now();
        if (_lastTicks < 0) { _lastTicks = _secondStart = now; _secondStartCpu = _cpu(); return; }
        if (_frames < _frameMs.Length) _frameMs[_frames++] = (now - _lastTicks) * 1000.0 / _ticksPerSecond;
        _lastTicks = now;
        _fragments?.Collect(ref _fragmentSum, ref _fragmentFrames);
        if (now - _secondStart < _ticksPerSecond || _frames == 0) return;

        double sum = 0;
        for (int i = 0; i < _frames; i++) { sum += _frameMs[i]; _sorted[i] = _frameMs[i]; }
        Array.Sort(_sorted, 0, _frames);
        double p99 = _sorted[Math.Min(_frames - 1, (int)Math.Ceiling(_frames * 0.99) - 1)];
        var cpu = _cpu();
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{Prefix} {_frames} frames, frame {sum / _frames:F2} ms mean, {p99:F2} ms p99, " +
            $"{(double)_drawCalls / _frames:F0} draw calls, {(double)_instances / _frames:F0} instances, " +
            $"{(cpu - _secondStartCpu).TotalMilliseconds / _frames:F2} ms processor time");
        if (_fragments != null && _fragmentFrames > 0)
        {
            double perFrame = (double)_fragmentSum / _fragmentFrames;
            double pixels = Math.Max(1.0, (double)screenWidth * screenHeight);
            line += string.Create(CultureInfo.InvariantCulture,
                $", {perFrame / 1e6:F2} M fragments {_fragments.Kind} ({perFrame / pixels:F2} per pixel)");
        }
        Log.Notice(line);
        _frames = 0;
        _drawCalls = _instances = _fragmentSum = 0;
        _fragmentFrames = 0;
        _secondStart = now;
        _secondStartCpu = cpu;
    }

    public void Dispose() => _fragments?.Dispose();
}
