using System.Numerics;
using TruckGame.Audio;
using TruckGame.Content.Sounds;

namespace TruckGame.World;

/// <summary>The yard crane that lowers the chosen goods onto the truck's trailer.</summary>
public class MoveCrane : Component
{
    public const string DropLine = "DropContainer TotalGoodsCount....";
    public const string RespawnName = "RespawnGoods";
    public const string NoRespawnLine = "Add Respawn Object....";
    /// <summary>Seconds the rope takes from its start to the marker over the trailer.</summary>
    public const float RopeTime = 4f;
    public const float HookRaiseDelay = 1.2f;
    public const float HookRaise = 7f;

    /// <summary>One goods load per goods kind: one rigid body, or a group whose direct children are rigid bodies.</summary>
    public SceneObject?[] Goods = [];
    public SceneObject? StartPoint;
    public SceneObject? EndPoint;
    public SceneObject? Rope;
    /// <summary>The goods chosen on the task page: 0, 1 or 2.</summary>
    public static int goodsIndex;
    public static MoveCrane? Obj;
    /// <summary>Goods pieces released onto the truck and not yet lost.</summary>
    public static int TotalGoodsCount;
    public SceneObject? SpawnGoods;

    private AudioSource? _motor;

    protected override void OnStart()
    {
        Obj = this;
        TotalGoodsCount = 0;
        HideMarker(StartPoint);
        HideMarker(EndPoint);
    }

    protected override void OnDestroyed()
    {
        // The next scene's crane registers itself; a stale one must not be reached meanwhile.
        if (Obj == this) Obj = null;
    }

    private static void HideMarker(SceneObject? marker)
    {
        var renderer = marker?.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = false;
    }

    /// <summary>Shows the load of the chosen goods kind and hides the others.</summary>
    public void ChangeGoods()
    {
        for (int i = 0; i < Goods.Length; i++) Goods[i]?.SetActive(false);
        if (goodsIndex < 0 || goodsIndex >= Goods.Length || Goods[goodsIndex] == null)
        {
            Log.Error($"MoveCrane: no goods load for goods index {goodsIndex}");
            return;
        }
        var load = Goods[goodsIndex]!;
        load.SetActive(true);
        SpawnGoods = load;
    }

    /// <summary>The loading move: the rope travels to the marker over the trailer, then the load is let go.</summary>
    public void MoveRope()
    {
        PlayCraneSound();
        if (Rope == null || EndPoint == null)
        {
            Log.Error("MoveCrane: no rope or end point; the load is let go where it hangs");
            DropContainer();
            return;
        }
        TrailerLoadSensor.AimAtTrailer(EndPoint);
        Tween.MoveTo(Rope, EndPoint.Transform.Position, new TweenOptions
        {
            Time = RopeTime,
            Ease = Ease.SineOut,
            OnComplete = nameof(DropContainer),
            OnCompleteTarget = SceneObject,
        });
    }

    /// <summary>Lets the shown load fall: its rigid bodies stop being kinematic and are counted.</summary>
    public void DropContainer()
    {
        StopCraneSound();
        TotalGoodsCount = 0;
        var load = goodsIndex >= 0 && goodsIndex < Goods.Length ? Goods[goodsIndex] : null;
        if (load != null)
        {
            var body = load.GetComponent<Rigidbody>();
            if (body != null)
            {
                Release(body);
                TotalGoodsCount = 1;
            }
            else
            {
                var children = load.Transform.Children;
                for (int i = 0; i < children.Count; i++)
                {
                    var piece = children[i].SceneObject.GetComponent<Rigidbody>();
                    if (piece == null) continue;
                    Release(piece);
                    TotalGoodsCount += 1;
                }
            }
        }
        var sound = SoundManager.staticscript_soundMgr;
        if (sound != null) sound.Invoke(nameof(SoundManager.loadSound), 1f);
        else Invoke(nameof(PlayLoadThud), 1f);
        Log.Info(DropLine + TotalGoodsCount);
        Invoke(nameof(RaiseHook), HookRaiseDelay);
    }

    /// <summary>Once the load has settled the empty hook goes back up, out of the way of the truck and the driving view.</summary>
    private void RaiseHook()
    {
        if (Rope == null) return;
        Tween.MoveBy(Rope, new Axes(Y: HookRaise), new TweenOptions { Time = 3f, Ease = Ease.SineInOut });
    }

    private static void Release(Rigidbody body)
    {
        body.IsKinematic = false;
        body.Interpolate = true;
        body.WakeUp();
    }

    /// <summary>The picking move: the rope travels to the marker, then the hook's joint turns.</summary>
    public void MoveCraneObj(Vector3 posi)
    {
        Log.Info("MoveCraneObj...");
        if (Rope == null || EndPoint == null) return;
        Tween.MoveTo(Rope, EndPoint.Transform.Position, new TweenOptions
        {
            Time = RopeTime,
            Ease = Ease.SineOut,
            OnComplete = nameof(MoveCraneJoint),
            OnCompleteTarget = SceneObject,
        });
    }

    public void MoveCraneJoint()
    {
        var hook = PickObject.Instance;
        if (hook == null) return;
        Log.Info("MoveCraneJoint...");
        hook.RotateCrane();
    }

    /// <summary>Puts the load back on its respawn point and hands over to the driving camera.</summary>
    public void ResetGoods()
    {
        var respawn = SceneObject.Find(RespawnName);
        if (respawn == null)
        {
            Log.Error(NoRespawnLine);
            return;
        }
        if (SpawnGoods != null) SpawnGoods.Transform.Position = respawn.Transform.Position;
        StartCam.Obj?.ActivateMainCam();
    }

    /// <summary>Puts the load back on its respawn point, if the level has one.</summary>
    public void ResetGoodsAfterFail()
    {
        var respawn = SceneObject.Find(RespawnName);
        if (respawn != null && SpawnGoods != null) SpawnGoods.Transform.Position = respawn.Transform.Position;
    }

    // ---- sound --------------------------------------------------------------------

    private void PlayCraneSound()
    {
        var sound = SoundManager.staticscript_soundMgr;
        if (sound != null)
        {
            sound.craneSound();
            return;
        }
        // Without the game's sound manager the crane plays its own motor loop.
        _motor ??= GetComponent<AudioSource>();
        if (_motor == null) return;
        _motor.Clip = SoundBank.CraneMotor;
        _motor.Loop = true;
        _motor.Play();
    }

    private void StopCraneSound()
    {
        if (SoundManager.staticscript_soundMgr == null) _motor?.Stop();
    }

    private void PlayLoadThud() => _motor?.PlayOneShot(SoundBank.CargoThud);
}
