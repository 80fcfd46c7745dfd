using System.Numerics;
using TruckGame.Hud;
using TruckGame.State;

namespace TruckGame.World;

/// <summary>
/// The lead-car gauge on the player's truck: measures how far ahead the lead car is, slides the needle of the
/// head-up display's gauge bar, and asks for the life panel when the truck is right on the car or about to lose it.
/// </summary>
public class AI_Followrscript : Component
{
    public const string LeadCarPath = "FollowAI/AiCar";
    public const string NeedleBarTag = "NeedleBar";
    public const string NoTargetLine = "Assign One Target Object  for";

    public Transform? T_targetAI;
    public float mfTotalDIstance;
    public float mfTotalAngle;
    /// <summary>Half the gauge bar's width: the needle's travel each side of the centre.</summary>
    public float TotalMoveArea;
    public float NeedleX;
    public SceneObject? _goNeedleBar;
    public SceneObject? Needle;
    public Vector3 mvNeedlePOs = Vector3.Zero;
    /// <summary>Metres behind the lead car that put the needle at the centre.</summary>
    public float mfMaxDistance;
    public float mfmydistace;
    public Vector3 _mvTarget = Vector3.Zero;
    public bool mbwarning;

    private UiRect? _needleRect;

    /// <summary>Where the gauge puts the truck this frame: −1 on top of the lead car, 0 at the reference distance, 1 at twice it or more.</summary>
    public float Gauge { get; private set; }

    protected override void OnFrame()
    {
        if (StaticVAriables.mGameState == eGAME_STATE.GamePlay) FindDistacetoAI();
    }

    /// <summary>Binds the lead car and the gauge bar; called each time the driving controls of a tailing level show.</summary>
    public void InitializeItems()
    {
        T_targetAI = SceneObject.Find(LeadCarPath)?.Transform;
        _goNeedleBar = SceneObject.FindWithTag(NeedleBarTag);
        var bar = _goNeedleBar?.Transform;
        Needle = bar != null && bar.Children.Count > 0 ? bar.Children[0].SceneObject : null;
        var barRect = _goNeedleBar?.GetComponent<UiRect>();
        TotalMoveArea = barRect != null ? barRect.Size.X * 0.5f : 0f;
        _needleRect = Needle?.GetComponent<UiRect>();
        if (_needleRect != null) mvNeedlePOs = new Vector3(_needleRect.AnchoredPosition, 0f);
    }

    public void FindDistacetoAI()
    {
        if (T_targetAI == null || !T_targetAI.SceneObject.IsAlive)
        {
            if (!mbwarning)
            {
                mbwarning = true;
                Log.Info(NoTargetLine);
            }
            return;
        }
        var lead = T_targetAI.Position;
        var own = Transform.Position;
        _mvTarget = lead - own;
        mfTotalDIstance = Vector3.Distance(lead, own);
        mfTotalAngle = AngleBetween(_mvTarget, Transform.Forward);
        FindAngle();
        needleBarPositioning();
    }

    /// <summary>The reference distance: 5 m shorter when the lead car is more than 45 degrees off the heading.</summary>
    public void FindAngle()
    {
        mfmydistace = mfTotalAngle > 45f ? mfMaxDistance - 5f : mfMaxDistance;
    }

    public void needleBarPositioning()
    {
        float g = mfmydistace != 0f ? Math.Clamp(mfTotalDIstance / mfmydistace - 1f, -1f, 1f) : 1f;
        Gauge = g;
        NeedleX = g * TotalMoveArea;
        mvNeedlePOs.X = float.Lerp(mvNeedlePOs.X, NeedleX, MathF.Min(1f, GameTime.DeltaTime * 5f));
        if (_needleRect != null) _needleRect.AnchoredPosition = new Vector2(mvNeedlePOs.X, mvNeedlePOs.Y);
        if (g < -0.99f || (g > 0.99f && g < 1f)) UI_handlerScript.Instance?.Call_AddLife();
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float d = a.Length() * b.Length();
        if (d < 1e-6f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * (180f / MathF.PI);
    }
}
