using TruckGame.Levels;

namespace TruckGame.Hud;

/// <summary>
/// The on-screen driving controls: throttle and brake pedals held with the pointer, and a steering wheel or left and
/// right buttons. Each frame it hands what they press to the player's truck; keyboard and gamepad drive it besides.
/// </summary>
public class CarControlsPanel : Component
{
    public UiButton? Throttle;
    public UiButton? Brake;
    public SteeringWheelControl? Wheel;
    public UiButton? SteerLeft;
    public UiButton? SteerRight;
    /// <summary>The group of the left and right buttons, shown when the wheel is not.</summary>
    public SceneObject? SteerButtons;
    /// <summary>Steering with the wheel rather than the buttons; follows the player truck's steering mode when there is one.</summary>
    public bool UseWheel;
    /// <summary>The truck whose steering mode the panel shows; the level's player truck when not set.</summary>
    public VehicleController? Vehicle;
    /// <summary>Shares of full lock per second the steering buttons move the steering.</summary>
    public float ButtonSteerRate = 3.5f;

    private float _buttonSteer;
    private bool _shownWheel;
    private bool _layoutShown;

    public float ThrottleInput { get; private set; }
    public float BrakeInput { get; private set; }
    public float SteerInput { get; private set; }

    protected override void OnFrame()
    {
        var vehicle = PlayerVehicle();
        if (vehicle != null) UseWheel = vehicle.SteeringMode == SteeringMode.Wheel;
        if (!_layoutShown || _shownWheel != UseWheel) ShowSteering();
        ThrottleInput = Throttle != null && Throttle.IsHeld ? 1f : 0f;
        BrakeInput = Brake != null && Brake.IsHeld ? 1f : 0f;

        float target = 0f;
        if (SteerLeft != null && SteerLeft.IsHeld) target -= 1f;
        if (SteerRight != null && SteerRight.IsHeld) target += 1f;
        float step = ButtonSteerRate * GameTime.UnscaledDeltaTime;
        _buttonSteer = MathF.Abs(target - _buttonSteer) <= step ? target : _buttonSteer + MathF.Sign(target - _buttonSteer) * step;

        SteerInput = UseWheel ? Wheel?.Steer ?? 0f : _buttonSteer;
        Publish();
    }

    private void Publish()
    {
        var touch = VehicleController.TouchInput;
        touch.Throttle = ThrottleInput;
        touch.Brake = BrakeInput;
        touch.Steer = SteerInput;
    }

    private VehicleController? PlayerVehicle()
    {
        if (Vehicle != null && !Vehicle.IsDestroyed) return Vehicle;
        var car = LevelManagerScript.Instance?._goPlayerCar;
        Vehicle = car != null && car.IsAlive ? car.GetComponent<VehicleController>() : null;
        return Vehicle;
    }

    protected override void OnDisable()
    {
        // Hidden controls press nothing: a pedal held when a panel opened must not keep driving.
        ThrottleInput = BrakeInput = SteerInput = _buttonSteer = 0f;
        VehicleController.TouchInput.Clear();
    }

    /// <summary>Shows the wheel or the buttons as <see cref="UseWheel"/> says.</summary>
    public void ShowSteering()
    {
        _layoutShown = true;
        _shownWheel = UseWheel;
        Wheel?.SceneObject.SetActive(UseWheel);
        SteerButtons?.SetActive(!UseWheel);
    }
}
