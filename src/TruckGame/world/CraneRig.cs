using System.Numerics;

namespace TruckGame.World;

/// <summary>
/// Keeps a tower crane's moving parts over its hook: the upper part slews to face the hook, the trolley runs out
/// along the jib to the hook's distance and the cable hangs from the trolley down to the hook.
/// </summary>
public class CraneRig : Component
{
    /// <summary>The slewing upper part, turned about the tower's vertical axis.</summary>
    public SceneObject? MachineBase;
    /// <summary>The trolley; its local z under the upper part is its distance out along the jib.</summary>
    public SceneObject? Trolley;
    /// <summary>A unit-height cable mesh, stretched between trolley and hook.</summary>
    public SceneObject? Cable;
    /// <summary>The hook block the crane carries (the crane's rope).</summary>
    public SceneObject? Hook;
    public float MinReach = 3f;
    public float MaxReach = 17f;
    /// <summary>How far below the trolley's origin the cable starts, and above the hook's origin it ends.</summary>
    public float TrolleyDrop = 0.4f;
    public float HookTop = 0.35f;

    protected override void OnLateFrame() => Follow();

    /// <summary>Puts the parts where the hook now is.</summary>
    public void Follow()
    {
        if (MachineBase == null || Hook == null) return;
        var pivot = MachineBase.Transform;
        var hook = Hook.Transform.Position;
        var parent = pivot.Parent;
        // The slewing angle in the tower's own frame, so a yard turned to any heading works.
        var local = parent != null ? parent.InverseTransformPoint(hook) : hook;
        var towerLocal = pivot.LocalPosition;
        var across = new Vector2(local.X - towerLocal.X, local.Z - towerLocal.Z);
        float reach = across.Length();
        if (reach > 1e-3f)
        {
            float yaw = MathF.Atan2(across.X, across.Y) * 180f / MathF.PI;
            pivot.LocalRotation = Transform.FromEuler(new Vector3(0f, yaw, 0f));
        }
        if (Trolley != null)
        {
            var t = Trolley.Transform.LocalPosition;
            Trolley.Transform.LocalPosition = new Vector3(t.X, t.Y, Math.Clamp(reach, MinReach, MaxReach));
        }
        if (Cable != null && Trolley != null)
        {
            var top = Trolley.Transform.Position - new Vector3(0f, TrolleyDrop, 0f);
            var bottom = hook + new Vector3(0f, HookTop, 0f);
            float length = MathF.Max(0.05f, top.Y - bottom.Y);
            Cable.Transform.Position = new Vector3(bottom.X, (top.Y + bottom.Y) * 0.5f, bottom.Z);
            var s = Cable.Transform.LocalScale;
            Cable.Transform.LocalScale = new Vector3(s.X, length, s.Z);
        }
    }
}
