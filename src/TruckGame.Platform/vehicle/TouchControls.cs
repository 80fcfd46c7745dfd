namespace TruckGame.Platform.Vehicle;

/// <summary>
/// What the on-screen driving controls press: pedals 0..1 and steering -1 (left) .. 1 (right). The head-up display's
/// buttons write it; the player's vehicle adds it to the keyboard and gamepad. Pedals here work in any gear.
/// </summary>
public sealed class TouchControls
{
    private float _throttle, _brake, _steer;

    public float Throttle { get => _throttle; set => _throttle = Clamp01(value); }
    public float Brake { get => _brake; set => _brake = Clamp01(value); }
    public float Steer { get => _steer; set => _steer = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f; }
    public bool Handbrake { get; set; }

    /// <summary>Lets go of everything (a scene change, controls hidden).</summary>
    public void Clear()
    {
        _throttle = _brake = _steer = 0f;
        Handbrake = false;
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
