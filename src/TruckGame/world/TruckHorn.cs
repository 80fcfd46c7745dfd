using TruckGame.Content.Sounds;
using TruckGame.Hud;
using TruckGame.Menus;
using TruckGame.State;

namespace TruckGame.World;

/// <summary>
/// The truck's horn: its binding (H or the gamepad's right bumper unless rebound) sounds it while the level is in play, and every traffic car in
/// a short range ahead of the truck brakes to a stop for a moment before it drives on.
/// </summary>
public class TruckHorn : Component
{
    public const string HornLine = "Horn: cars braking ";

    /// <summary>Metres ahead of the truck's middle that a car hears the horn, and metres to either side.</summary>
    public float Reach = 35f;
    public float HalfWidth = 7f;
    /// <summary>Seconds a car that heard it stays stopped.</summary>
    public float BrakeSeconds = 1.5f;
    public AudioSource? Sound;

    [RunningState] private readonly List<SceneObject> _cars = new();

    /// <summary>How many times the horn has sounded in this level.</summary>
    [field: RunningState] public int Sounded { get; private set; }

    protected override void OnFrame()
    {
        if (StaticVAriables.mGameState != eGAME_STATE.GamePlay || PausePage.HoldsPlay) return;
        if (ControlBindings.Pressed(ControlBindings.Horn)) Honk();
    }

    /// <summary>Sounds the horn (a press while it still sounds is the same blast) and brakes the cars ahead.</summary>
    public void Honk()
    {
        if (Sound == null || !Sound.IsPlaying)
        {
            Sound?.PlayOneShot(SoundBank.Horn);
            Sounded++;
        }
        _cars.Clear();
        SceneObject.FindAllWithTag(TrafficCar.CarTag, _cars);
        int braking = 0;
        for (int i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i].GetComponent<TrafficCar>();
            if (car == null || car.IsKnocked || !car.IsActiveAndEnabled) continue;
            var local = Transform.InverseTransformPoint(car.Transform.Position);
            if (local.Z <= 0f || local.Z > Reach || MathF.Abs(local.X) > HalfWidth) continue;
            car.BrakeFor(BrakeSeconds);
            braking++;
        }
        Log.Info(HornLine + braking);
    }
}
