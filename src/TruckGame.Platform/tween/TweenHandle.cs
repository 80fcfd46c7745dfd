namespace TruckGame.Platform.Tween;

/// <summary>Refers to one requested tween; stays valid (and reports not running) after the tween ends.</summary>
public readonly struct TweenHandle
{
    private readonly TweenRunner? _runner;
    private readonly TweenRecord? _record;
    private readonly int _generation;

    internal TweenHandle(TweenRunner runner, TweenRecord record)
    {
        _runner = runner;
        _record = record;
        _generation = record.Generation;
    }

    /// <summary>True while the tween is waiting out its delay or playing.</summary>
    public bool IsRunning => _record != null && _record.Generation == _generation && !_record.Dead;

    public void Stop()
    {
        if (IsRunning) _runner!.Kill(_record!);
    }
}
