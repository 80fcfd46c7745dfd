#pragma warning disable CS0414, CS0169, CS0649 // authored by the scene builders
using System.Numerics;
using TruckGame.Platform;

namespace TruckGame.Actors;

/// <summary>A crane the player drives with arrow keys or on-screen crane buttons: rail travel, slewing and arm poses.</summary>
public class CranePhysics : Component
{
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

    public void JointPosDown()
    {
        // filled in with its page
    }

    public void JointPosUp()
    {
        // filled in with its page
    }

    public void DisableAllColliders()
    {
        // filled in with its page
    }
}
