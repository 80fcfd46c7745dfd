using System.Collections;

namespace TruckGame.World;

/// <summary>
/// A traffic light at a crossing: cycles red and green for ever, or blinks yellow, and publishes its phase in
/// <see cref="Mypos"/> (1 while red) for the truck's signal indicator. It never looks at the player.
/// </summary>
public class TrafficSignalController : Component
{
    private static readonly WaitSeconds HalfSecond = new(0.5f);

    /// <summary>1 while the red lamp is lit, 0 while the green one is; the authored value is the phase before the first switch.</summary>
    public int Mypos;
    public SignalType eSignalTypeState = new();
    public SceneObject? _goRedLight;
    public SceneObject? _goYellowLight;
    public SceneObject? _goGreenLight;
    public SceneObject? _goCrossLIne;
    /// <summary>Seconds of each red and each green phase.</summary>
    public float miLightTimer;

    /// <summary>The lights standing in the scene now, for the traffic that obeys them.</summary>
    public static IReadOnlyList<TrafficSignalController> Standing => StandingList;
    private static readonly List<TrafficSignalController> StandingList = new();

    // Game time at which the current red or green phase ends; infinity until the cycle runs, and for ever on a blinking light.
    [RunningState] private float _phaseEnds = float.PositiveInfinity;

    /// <summary>A blinking yellow light: traffic takes care here but does not stop.</summary>
    public bool IsBlinking => eSignalTypeState.eSignalType == Signals.Yellow;

    /// <summary>A cycling light showing red (phase 1): traffic stops at its line.</summary>
    public bool ShowsRed => !IsBlinking && Mypos == 1;

    /// <summary>Seconds until a cycling light next changes colour; infinity for a blinking light or one not yet started.</summary>
    public float SecondsToSwitch => float.IsPositiveInfinity(_phaseEnds) ? float.PositiveInfinity : MathF.Max(0f, _phaseEnds - GameTime.Time);

    protected override void OnEnable()
    {
        // A host torn down without unloading leaves its lights behind; they are no part of this engine's scene.
        for (int i = StandingList.Count - 1; i >= 0; i--)
            if (!ReferenceEquals(StandingList[i].SceneObject.Owner, SceneObject.Owner)) StandingList.RemoveAt(i);
        StandingList.Add(this);
    }

    protected override void OnDisable() => StandingList.Remove(this);

    protected override void OnStart() => LIghtningFunction();

    public void LIghtningFunction()
    {
        bool blinking = eSignalTypeState.eSignalType == Signals.Yellow;
        ReportMissingLamps(blinking);
        if (blinking)
        {
            StartRoutine(YellowLight());
            return;
        }
        if (Mypos != 0 && Mypos != 1)
        {
            // The cycle only knows 0 and 1; any other value would find no step and spin without waiting.
            Log.Error($"TrafficSignalController on '{Name}': Mypos {Mypos} is neither 0 nor 1; the light starts red");
            Mypos = 0;
        }
        StartRoutine(TrafficSingal(miLightTimer));
    }

    private void ReportMissingLamps(bool blinking)
    {
        string? missing = blinking
            ? (_goYellowLight == null ? "yellow lamp" : null)
            : (_goRedLight == null && _goGreenLight == null ? "red and green lamps"
                : _goRedLight == null ? "red lamp" : _goGreenLight == null ? "green lamp" : null);
        if (missing != null) Log.Error($"TrafficSignalController on '{Name}': no {missing}; the light runs without showing it");
    }

    /// <summary>The blinking light: its authored lamps for 0.5 s, then dark and yellow by turns every 0.5 s. Never writes <see cref="Mypos"/>.</summary>
    public IEnumerator YellowLight()
    {
        while (true)
        {
            yield return HalfSecond;
            _goYellowLight?.SetActive(false);
            _goRedLight?.SetActive(false);
            _goGreenLight?.SetActive(false);
            yield return HalfSecond;
            _goYellowLight?.SetActive(true);
            _goRedLight?.SetActive(false);
            _goGreenLight?.SetActive(false);
        }
    }

    /// <summary>Red and green by turns, <paramref name="mfTime"/> seconds each; <see cref="Mypos"/> is written before the lamps.</summary>
    public IEnumerator TrafficSingal(float mfTime)
    {
        var phase = new WaitSeconds(mfTime);
        while (true)
        {
            _goYellowLight?.SetActive(false);
            if (Mypos == 0)
            {
                Mypos = 1;
                _goRedLight?.SetActive(true);
                _goGreenLight?.SetActive(false);
                _goCrossLIne?.SetActive(true);
                _goYellowLight?.SetActive(false);
                _phaseEnds = GameTime.Time + mfTime;
                yield return phase;
            }
            else if (Mypos == 1)
            {
                Mypos = 0;
                _goRedLight?.SetActive(false);
                _goGreenLight?.SetActive(true);
                _goCrossLIne?.SetActive(false);
                _goYellowLight?.SetActive(false);
                _phaseEnds = GameTime.Time + mfTime;
                yield return phase;
            }
            else
            {
                // Changed from outside to a value the cycle has no step for: hold this phase instead of spinning.
                yield return phase;
            }
        }
    }
}
