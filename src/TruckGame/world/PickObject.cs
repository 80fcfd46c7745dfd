
/*
 * Takes hold of goods that touch the hook by making them its children, and switches the joint's
 * animator on and off. RotateCrane, which the yard crane reaches through Instance, enables the
 * animator; a catch schedules its switch-off.
 */
namespace TruckGame.World;

/// <summary>The crane's hook: catches goods that enter its trigger and runs the crane joint's animation.</summary>
public class PickObject : Component
{
    /// <summary>Seconds after a catch before the joint's animation is switched off.</summary>
    public const float DisableDelay = 1.5f;

    public static PickObject? Instance;
    public Animator? CraneJoint;
    public bool Islifted;

    protected override void OnCreate() => DisableCrane();

    protected override void OnStart()
    {
        Instance = this;
        Islifted = false;
    }

    protected override void OnDestroyed()
    {
        // Leaves the reference alone when another hook has registered since.
        if (Instance == this) Instance = null;
    }

    public void RotateCrane()
    {
        if (CraneJoint != null) CraneJoint.Enabled = true;
        Log.Info("RotateCrane...");
    }

    public void DisableCrane()
    {
        if (CraneJoint != null) CraneJoint.Enabled = false;
    }

    protected override void OnTriggerEnter(Contact other)
    {
        if (other.Tag != "goods") return;
        Log.Info(other.Tag + ":===");
        var picked = other.OtherCollider;
        // A body on the touched collider's own object comes first, then one on the contact's other
        // object.
        var body = picked.GetComponent<Rigidbody>() ?? other.Other.GetComponent<Rigidbody>();
        if (body != null)
        {
            // Kinematic, so gravity and collisions stop moving the piece while it hangs from the
            // hook.
            body.IsKinematic = true;
            picked = body.SceneObject;
        }
        picked.Transform.SetParent(Transform, true);
        Invoke(nameof(DisableCrane), DisableDelay);
        Log.Info(picked.Transform.Parent!.Name + ":===ParentName");
    }
}
