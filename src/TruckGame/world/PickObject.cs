using TruckGame.Platform;

namespace TruckGame.Actors;

/// <summary>The crane's hook: catches goods that enter its trigger and runs the crane joint's animation.</summary>
public class PickObject : Component
{
    public static PickObject? Instance;
    public Animator? CraneJoint;
    public bool Islifted;

    public void RotateCrane()
    {
        // filled in with its page
    }

    public void DisableCrane()
    {
        // filled in with its page
    }
}
