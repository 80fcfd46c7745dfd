using TruckGame.World;
using TruckGame.State;
using TruckGame.Hud;
using TruckGame.Menus;

namespace TruckGame.Levels;

/// <summary>
/// One trigger rule set for several kinds of objects: the truck refuels at fuel stations, cargo lands on the trailer
/// and is lost on the road, the finish zone completes the level, traffic zones start cars, traffic cars fine the
/// player when hit, the fuel information zone shows its help, and fail zones open the continue page.
/// </summary>
public class CheckTrigger : Component
{
    public const string LandingLineMiddle = ":==Name..col.tag:==";
    public const string GoodsCountLine = "TotalGoodsCount:";
    /// <summary>Share of the hold bars filled per physics step.</summary>
    public const float BarStep = 0.015f;

    /// <summary>On a traffic-start zone: the car it sets going.</summary>
    public SceneObject? AI_Car;
    /// <summary>A refill has been completed in this run of the game; the fuel help is no longer shown.</summary>
    public static bool FuelHelpOnce;
    /// <summary>Time in fuel stations at half speed (1 = 2 s); never reset.</summary>
    private float _ftime;
    /// <summary>Time in the finish zone at half speed (1 = 2 s); never reset.</summary>
    private float _fLC;
    /// <summary>The refill of the current station visit has been given.</summary>
    private bool _bFuel;

    /// <summary>How often this zone asked for the fuel help (the navigator shows it).</summary>
    public int FuelHelpRequests { get; private set; }
    public float StationTime => _ftime;
    public float FinishTime => _fLC;

    private bool OwnTag(string tag) => SceneObject.CompareTag(tag);

    protected override void OnStart()
    {
        if (!OwnTag("AI_CAR_TRIGGER")) return;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = false;
    }

    protected override void OnTriggerEnter(Contact other)
    {
        var col = other.OtherCollider;
        if (OwnTag("goods") && col.CompareTag("Trailer"))
        {
            Log.Info(Tag + LandingLineMiddle + col.Tag);
            Transform.SetParent(col.Transform, true);
            var trailerCollider = col.GetComponent<Collider>();
            if (trailerCollider != null) trailerCollider.Enabled = false;
            StartCam.Obj?.Invoke(nameof(StartCam.ActivateMainCam), 1f);
        }
        else if (OwnTag("Finish") && col.CompareTag("Player"))
        {
            UIManager.Obj?._gLCBarObj?.SetActive(true);
        }
        else if (OwnTag("AI_CAR_TRIGGER") && col.CompareTag("Player"))
        {
            var mover = AI_Car?.GetComponent<PathMover>();
            if (mover != null)
            {
                var own = GetComponent<Collider>();
                if (own != null) own.Enabled = false;
                mover.StartMoving();
            }
        }
        else if (OwnTag("AICARS") && col.CompareTag("Player"))
        {
            GetComponent<PathMover>()?.StopMoving();
            StartFine();
        }
        else if (col.CompareTag("FuelFillBar"))
        {
            var nav = UIManager.Obj;
            nav?._gFuelObj?.SetActive(true);
            if (nav?.im_FuelFillBar != null) nav.im_FuelFillBar.FillAmount = 0f;
        }
        else if (!FuelHelpOnce && Name == "Fule_Info" && col.CompareTag("Player"))
        {
            FuelHelpRequests++;
            UIManager.Obj?.ShowFuleStartHelp();
        }
        else if (Name == "Levelfailcoliider" && col.CompareTag("Player"))
        {
            LevelFailPage.isGoodsFallDown = true;
            IngameManager.Instance?.ShowContinuePage();
        }
        else if (OwnTag("goods") && (col.CompareTag("Road") || col.Name == "Levelfailcoliider"))
        {
            CargoLost();
        }
    }

    protected override void OnCollisionEnter(Contact other)
    {
        var col = other.OtherCollider;
        if (OwnTag("AICARS") && (col.CompareTag("Player") || col.CompareTag("Trailer")))
        {
            // The car's shell hears only the cab; a car that meets the trailer is a hit of the truck all the same.
            if (col.CompareTag("Trailer") && StaticVAriables.mGameState == eGAME_STATE.GamePlay)
            {
                Log.Info(GAmeplayScript.HitLinePrefix + col.Name);
                LevelManagerScript.Instance?.PlayerhitAiFunction();
            }
            var mover = GetComponent<PathMover>();
            if (mover != null)
            {
                mover.StopMoving();
                mover.Enabled = false;
            }
            var body = GetComponent<Rigidbody>();
            if (body != null)
            {
                body.IsKinematic = false;
                body.Mass = 50f;
                body.AddExplosionForce(body.Mass * 800f, Transform.Position, 30f, 20f);
            }
            Invoke(nameof(RemoveObject), 5f);
            if (IngameManager.Instance != null) StartFine();
        }
        else if (OwnTag("goods") && (col.CompareTag("Road") || col.Name == "Levelfailcoliider"))
        {
            CargoLost();
        }
    }

    protected override void OnTriggerStay(Contact other)
    {
        if (PausePage.HoldsPlay) return;
        var col = other.OtherCollider;
        if (col.CompareTag("FuelFillBar"))
        {
            _ftime += GameTime.FixedDeltaTime * 0.5f;
            var bar = UIManager.Obj?.im_FuelFillBar;
            if (bar != null)
            {
                bar.FillAmount += BarStep;
                if (bar.FillAmount >= 1f) UIManager.Obj!._gFuelObj?.SetActive(false);
            }
            if (_ftime >= 1f && !_bFuel)
            {
                _bFuel = true;
                FuelHelpOnce = true;
                IngameManager.FuelAmount = 100f;
                IngameManager.Instance?.CheckFuel(1f);
            }
        }
        if (OwnTag("Finish") && col.CompareTag("Player"))
        {
            _fLC += GameTime.FixedDeltaTime * 0.5f;
            var bar = UIManager.Obj?.im_LCFillBar;
            if (bar != null) bar.FillAmount += BarStep;
            if (_fLC >= 1f) IngameManager.Instance?.ShowLevelComplete();
        }
    }

    protected override void OnTriggerExit(Contact other)
    {
        var col = other.OtherCollider;
        if (col.CompareTag("FuelFillBar"))
        {
            _bFuel = false;
            var nav = UIManager.Obj;
            nav?._gFuelObj?.SetActive(false);
            if (nav?.im_FuelFillBar != null) nav.im_FuelFillBar.FillAmount = 0f;
        }
        if (OwnTag("Finish") && col.CompareTag("Player"))
        {
            var nav = UIManager.Obj;
            nav?._gLCBarObj?.SetActive(false);
            if (nav?.im_LCFillBar != null) nav.im_LCFillBar.FillAmount = 0f;
        }
    }

    private void StartFine()
    {
        var manager = IngameManager.Instance;
        if (manager != null) StartRoutine(manager.ShowDeductAmount());
    }

    private void CargoLost()
    {
        MoveCrane.TotalGoodsCount -= 1;
        IngameManager.FineAmount += 100;
        // Switched off at once as well: the removal lands at the frame's end, and a second contact of this step must not count.
        Enabled = false;
        Destroy(this);
        Log.Info(GoodsCountLine + MoveCrane.TotalGoodsCount);
        var manager = IngameManager.Instance;
        if (manager != null && MoveCrane.TotalGoodsCount <= 0)
        {
            LevelFailPage.isGoodsFallDown = true;
            manager.Invoke(nameof(IngameManager.ShowLevelFail), 2f);
        }
    }

    /// <summary>Takes the object out of play; a hit traffic car calls it 5 s after the hit.</summary>
    public void RemoveObject() => SceneObject.SetActive(false);
}
