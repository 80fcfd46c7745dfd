using System.Numerics;

namespace TruckGame.Platform.Vehicle;

/// <summary>
/// A towed body on its own unpowered ray-cast wheels, braked with the truck that pulls it. Authored under its truck so
/// copies of a truck bring their trailer; once in play it stands on its own in the scene, because a body cannot ride a
/// moving parent, and its truck takes it along when it is switched off or removed.
/// </summary>
public sealed class Trailer : Component
{
    /// <summary>Total brake force of the trailer's braked wheels, newtons.</summary>
    public float BrakeForce = 18000f;
    public float RollStability = 0.55f;
    public int GroundMask = PhysicsLayers.All;

    [RunningState] private Rigidbody? _body;
    [RunningState] private PhysicsWorld? _world;
    [RunningState] private List<Wheel> _wheels = new();
    private float _brake = 1f;
    private bool _handbrake;
    [RunningState] private SubstepHook? _substeps;

    /// <summary>The truck pulling this trailer; set by the truck when it starts.</summary>
    [field: RunningState] public VehicleController? Tractor { get; internal set; }
    public Rigidbody? Body => _body;
    public IReadOnlyList<Wheel> Wheels => _wheels;

    /// <summary>Brake 0..1 for this step, from the truck; an unhitched trailer stands on its brakes.</summary>
    internal void SetBrakes(float brake, bool handbrake)
    {
        _brake = Math.Clamp(brake, 0f, 1f);
        _handbrake = handbrake;
    }

    protected internal override void OnStart()
    {
        _body = GetComponent<Rigidbody>();
        _world = SceneObject.Owner.Service<PhysicsWorld>();
        if (_body == null) Log.Error($"Trailer '{Name}' has no Rigidbody");
        _wheels.Clear();
        var found = SceneObject.GetComponentsInChildren<Wheel>();
        foreach (var w in found)
        {
            if (w.GetComponentInParent<Rigidbody>() != _body) continue;
            w.Bind(Transform);
            _wheels.Add(w);
        }
        if (Transform.Parent != null) Transform.SetParent(null, true);
        Subscribe();
    }

    private void Subscribe() => (_substeps ??= new SubstepHook(OnSubstep)).On(_world);

    protected internal override void OnEnable()
    {
        if (Started) Subscribe();
    }

    protected internal override void OnDisable() => _substeps?.Off();

    private void OnSubstep(float dt)
    {
        var body = _body;
        if (body == null || body.Body == null || _world == null || body.IsSleeping || !IsActiveAndEnabled) return;
        var tractor = Tractor;
        float brake = tractor == null || tractor.IsDestroyed || !tractor.IsActiveAndEnabled ? 1f : _brake;
        var pos = body.Position;
        var rot = body.Rotation;
        if (Vector3.Transform(Vector3.UnitY, rot).Y <= 0.5f)
        {
            for (int i = 0; i < _wheels.Count; i++) _wheels[i].Lift(dt);
            return;
        }
        int braked = 0;
        for (int i = 0; i < _wheels.Count; i++)
        {
            _wheels[i].Suspend(_world, body, pos, rot, GroundMask, dt);
            if (_wheels[i].Braked) braked++;
        }
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].ApplySuspension();
        var com = body.WorldCentreOfMass;
        for (int pass = 0; pass < Wheel.GripPasses; pass++)
            for (int i = 0; i < _wheels.Count; i++)
            {
                var w = _wheels[i];
                float wheelBrake = w.Braked && braked > 0 ? brake * BrakeForce / braked : 0f;
                float grip = _handbrake && w.Handbrake ? 0.55f : 1f;
                w.Grip(0f, wheelBrake, grip, RollStability, com, dt);
            }
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].EndStep(brake, dt);
    }

    protected internal override void OnCollisionEnter(Contact other) => Tractor?.NoteImpact(other);

    protected internal override void OnFrame()
    {
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].UpdateVisual();
    }
}
