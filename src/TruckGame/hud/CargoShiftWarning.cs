using System.Numerics;
using TruckGame.Audio;
using TruckGame.Content.Sounds;
using TruckGame.Levels;
using TruckGame.State;

namespace TruckGame.Hud;

/// <summary>
/// Warns the driver before the load is lost: while the level is in play, a piece of cargo that slides more than
/// <see cref="SlideDistance"/> across the bed, or a trailer that leans past <see cref="RollAngle"/>, flashes the
/// banner and plays two short beeps. Each further slide of that distance warns again; a lean warns again once the
/// trailer has come back upright.
/// </summary>
public class CargoShiftWarning : Component
{
    public const string GoodsTag = "goods";
    public const string SlideText = "CARGO SHIFTING!";
    public const string RollText = "TRAILER LEANING!";
    public const string SlideLine = "Cargo warning: a piece slid on the bed";
    public const string RollLine = "Cargo warning: the trailer leans";

    /// <summary>Metres a piece may slide across the bed (in the trailer's own plane) from where it was before a warning.</summary>
    public float SlideDistance = 0.3f;
    /// <summary>Degrees of the trailer's lean to one side that warn.</summary>
    public float RollAngle = 9f;
    /// <summary>Degrees under <see cref="RollAngle"/> the trailer must come back before a lean warns again.</summary>
    public float RollRearm = 3f;
    /// <summary>Seconds the banner shows after a warning, blinking <see cref="BlinksPerSecond"/> times a second.</summary>
    public float ShowSeconds = 2f;
    public float BlinksPerSecond = 4f;

    /// <summary>The banner and its text; hidden until a warning.</summary>
    public SceneObject? Banner;
    public UiText? Text;
    public AudioSource? Beeper;

    /// <summary>How many warnings this level has raised (slides and leans).</summary>
    [field: RunningState] public int Warnings { get; private set; }
    /// <summary>The trailer's lean now, in degrees (positive to its right).</summary>
    [field: RunningState] public float Roll { get; private set; }

    [RunningState] private readonly List<SceneObject> _goods = new();
    [RunningState] private readonly Dictionary<SceneObject, Vector3> _anchors = new();
    [RunningState] private bool _leaning;
    [RunningState] private float _shownFor = -1f;

    protected override void OnStart() => Banner?.SetActive(false);

    protected override void OnFrame()
    {
        Blink();
        var trailer = PlayerTrailer();
        if (trailer == null || StaticVAriables.mGameState != eGAME_STATE.GamePlay || PausePage.HoldsPlay)
        {
            // Out of play (loading, pages, paused) the load settles where it is: measure from there when play resumes.
            // The banner goes with play, so it never shows over a page.
            _anchors.Clear();
            Hide();
            return;
        }
        CheckRoll(trailer.Transform);
        CheckSlides(trailer.Transform);
    }

    private void CheckRoll(Transform trailer)
    {
        var right = trailer.Right;
        var up = trailer.Up;
        Roll = MathF.Atan2(-right.Y, up.Y) * (180f / MathF.PI);
        float lean = MathF.Abs(Roll);
        if (!_leaning && lean > RollAngle)
        {
            _leaning = true;
            Raise(RollText, RollLine);
        }
        else if (_leaning && lean < RollAngle - RollRearm) _leaning = false;
    }

    private void CheckSlides(Transform trailer)
    {
        _goods.Clear();
        SceneObject.FindAllWithTag(GoodsTag, _goods);
        for (int i = 0; i < _goods.Count; i++)
        {
            var piece = _goods[i];
            // A piece counts once it has landed on this trailer, until it is lost (its rule switches itself off).
            if (!OnTrailer(piece, trailer) || piece.GetComponent<CheckTrigger>() is not { Enabled: true }) continue;
            var local = trailer.InverseTransformPoint(piece.Transform.Position);
            if (!_anchors.TryGetValue(piece, out var anchor))
            {
                _anchors[piece] = local;
                continue;
            }
            float dx = local.X - anchor.X, dz = local.Z - anchor.Z;
            if (dx * dx + dz * dz <= SlideDistance * SlideDistance) continue;
            _anchors[piece] = local;
            Raise(SlideText, SlideLine);
        }
    }

    private static bool OnTrailer(SceneObject piece, Transform trailer)
    {
        for (var t = piece.Transform.Parent; t != null; t = t.Parent)
            if (t == trailer) return true;
        return false;
    }

    private void Raise(string text, string line)
    {
        Warnings++;
        Log.Info(line);
        // While the trailer leans, that stays the message: it is the greater danger.
        if (Text != null && (!_leaning || text == RollText)) Text.Text = text;
        // A warning already showing keeps blinking; the beeps sound again only once it has gone.
        if (_shownFor < 0f) Beeper?.PlayOneShot(SoundBank.CargoWarning);
        _shownFor = 0f;
        Banner?.SetActive(true);
    }

    private void Blink()
    {
        if (_shownFor < 0f || Banner == null) return;
        _shownFor += GameTime.UnscaledDeltaTime;
        if (_shownFor >= ShowSeconds)
        {
            Hide();
            return;
        }
        if (Text != null) Text.Enabled = (int)(_shownFor * BlinksPerSecond * 2f) % 2 == 0;
    }

    private void Hide()
    {
        if (_shownFor < 0f) return;
        _shownFor = -1f;
        Banner?.SetActive(false);
    }

    private static Trailer? PlayerTrailer()
    {
        var truck = LevelManagerScript.Instance?._goPlayerCar;
        if (truck == null || !truck.IsAlive) return null;
        var trailer = truck.GetComponent<VehicleController>()?.Trailer;
        return trailer != null && trailer.SceneObject.IsAlive ? trailer : null;
    }
}
