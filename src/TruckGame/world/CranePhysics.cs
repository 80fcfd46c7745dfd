/*
 * Turns held arrow keys and touches on the crane's on-screen buttons into rail travel or slewing
 * each frame, scaled by the smoothed frame time. OnStart looks up the controls camera and the two
 * blockers by name: touch rays are cast from that camera, and the blockers bound the travel. The
 * arm is separate from this input; the JointPos methods tween it between two fixed tilts, and it
 * starts in the down pose.
 */
#pragma warning disable CS0414, CS0169, CS0649 // authored by the scene builders
using System.Numerics;

namespace TruckGame.World;

/// <summary>A crane the player drives with arrow keys or on-screen crane buttons: rail travel, slewing and arm poses.</summary>
public class CranePhysics : Component
{
    public const string ControlsCameraName = "CraneControlsCam";
    public const float TravelSpeed = 5f;
    public const float KeySlewSpeed = 100f;
    public const float TouchSlewSpeed = 150f;
    public const float ArmDownAngle = 2.5f;
    public const float ArmUpAngle = 9f;

    private Camera? CraneUicam;
    public SceneObject? MachineBase;
    public SceneObject? Hydrolics;
    private Transform? FrontBlocker;
    private Transform? BackBlocker;
    public Transform?[] CamPoints = [];
    private (Vector3 Origin, Vector3 Direction) ray;
    private RaycastHit hit;
    public SceneObject?[] Colliders = [];
    public static CranePhysics? Instance;

    protected override void OnStart()
    {
        var controlsCam = SceneObject.Find(ControlsCameraName);
        CraneUicam = controlsCam?.GetComponent<Camera>();
        if (CraneUicam != null) CraneUicam.Enabled = true;
        Instance = this;
        JointPosDown();
        FrontBlocker = SceneObject.Find("FrontBlocker")?.Transform;
        BackBlocker = SceneObject.Find("BackBlocker")?.Transform;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        float s = GameTime.SmoothDeltaTime;
        // Runs before this frame's moves, so a step past a blocker is pulled back at the start of
        // the next frame.
        ClampTravel();

        if (Input.GetKey(Key.Up)) Travel(-TravelSpeed * s);
        if (Input.GetKey(Key.Down)) Travel(TravelSpeed * s);
        if (Input.GetKey(Key.Right)) Slew(KeySlewSpeed * s);
        if (Input.GetKey(Key.Left)) Slew(-KeySlewSpeed * s);

        // The keys above work without the controls camera; touches need it for their rays.
        if (CraneUicam == null) return;
        // A finger that stays down counts again every frame, so holding a button keeps the crane
        // moving, and fingers on two buttons both take effect.
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase == TouchPhase.Ended) continue;
            ray = CraneUicam.ScreenPointToRay(touch.Position);
            if (!PhysicsQuery.Raycast(ray, out hit, float.PositiveInfinity, PhysicsQuery.AllLayers, hitTriggers: true)) continue;
            // Buttons are matched by the exact name of the object hit; a hit on anything else does
            // nothing.
            switch (hit.Collider.SceneObject.Name)
            {
                case "Up": Travel(-TravelSpeed * s); break;
                case "Down": Travel(TravelSpeed * s); break;
                case "Right": Slew(TouchSlewSpeed * s); break;
                case "Left": Slew(-TouchSlewSpeed * s); break;
            }
        }
    }

    /// <summary>Keeps the crane's world z between the blockers; x and y stay.</summary>
    private void ClampTravel()
    {
        var p = Transform.Position;
        float z = p.Z;
        // With the front blocker at z -10 and the back one at 20, a crane at 21.5 is set to 20; a
        // missing blocker leaves its side open.
        if (FrontBlocker != null && z < FrontBlocker.Position.Z) z = FrontBlocker.Position.Z;
        if (BackBlocker != null && z > BackBlocker.Position.Z) z = BackBlocker.Position.Z;
        if (z != p.Z) Transform.Position = new Vector3(p.X, p.Y, z);
    }

    /// <summary>Moves along the crane's own forward axis (negative: backward).</summary>
    private void Travel(float metres) => Transform.Position += Transform.Forward * metres;

    /// <summary>Turns the upper part about its own up axis.</summary>
    private void Slew(float degrees) => MachineBase?.Transform.Rotate(new Vector3(0f, degrees, 0f));

    public void JointPosDown() => TiltArm(ArmDownAngle);

    public void JointPosUp() => TiltArm(ArmUpAngle);

    /// <summary>
    /// The angle is a target, not an increment, so asking twice for one pose ends at the same tilt.
    /// </summary>
    private void TiltArm(float degrees)
    {
        if (Hydrolics == null) return;
        Tween.RotateTo(Hydrolics, new Axes(X: degrees), new TweenOptions { Time = 0.3f, Ease = Ease.Linear, IsLocal = true });
    }

    public void DisableAllColliders()
    {
        for (int i = 0; i < Colliders.Length; i++)
        {
            // Empty slots and objects without a collider are skipped.
            var collider = Colliders[i]?.GetComponent<Collider>();
            if (collider != null) collider.Enabled = false;
        }
    }
}
