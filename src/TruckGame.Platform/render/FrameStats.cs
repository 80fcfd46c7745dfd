using System.Diagnostics;

namespace TruckGame.Platform.Render;

/// <summary>Developer aid: logs the mean and worst frame time and the draw calls every so many frames.</summary>
public sealed class FrameStats : Component
{
    private readonly Stopwatch _watch = new();
    private double _sumMs, _worstMs;
    private int _frames;
    private long _lastTicks;

    /// <summary>Frames per report.</summary>
    public int Every { get; set; } = 120;
    /// <summary>Frames skipped at the start (shader compile, uploads).</summary>
    public int Warmup { get; set; } = 30;

    protected internal override void OnStart() => _watch.Start();

    protected internal override void OnFrame()
    {
        long now = _watch.ElapsedTicks;
        double ms = (now - _lastTicks) * 1000.0 / Stopwatch.Frequency;
        _lastTicks = now;
        if (Warmup > 0) { Warmup--; return; }
        _sumMs += ms;
        if (ms > _worstMs) _worstMs = ms;
        if (++_frames < Every) return;
        var rs = Engine.Current.Service<RenderSystem>();
        Log.Info($"Frame time over {_frames} frames: mean {_sumMs / _frames:F2} ms, worst {_worstMs:F2} ms; " +
                 $"{rs.RendererCount} renderers, {rs.LastVisibleObjects} visible, {rs.LastDrawCalls} draw calls");
        _sumMs = _worstMs = 0;
        _frames = 0;
    }
}
