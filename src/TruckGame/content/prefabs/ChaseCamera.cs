/*
 * Each late frame, takes the player's truck from LevelManagerScript, eases this object towards a
 * point behind and above it, then aims it just ahead of the truck.
 */
using System.Numerics;
using TruckGame.Levels;
using TruckGame.Platform;

namespace TruckGame.Content.Prefabs;

/// <summary>Keeps the driving camera behind and above the player's truck, easing after it, in the late frame.</summary>
public sealed class ChaseCamera : Component
{
    public float Distance = 27f;
    public float Height = 9f;
    public float Damping = 3f;

    private bool _placed;

    protected internal override void OnLateFrame()
    {
        var truck = LevelManagerScript.Instance?._goPlayerCar;
        if (truck == null || !truck.IsAlive) return;
        var t = truck.Transform;
        var heading = t.Forward;
        heading.Y = 0f;
        // A truck pointing straight up has no level heading, and normalising zero would give NaN.
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        var goal = t.Position - heading * Distance + Vector3.UnitY * Height;
        // Jumps to the goal the first time; later, 1/60 s at Damping 3 closes about 4.9% of the
        // gap.
        float k = _placed ? 1f - MathF.Exp(-Damping * GameTime.DeltaTime) : 1f;
        _placed = true;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, k);
        Transform.LookAt(t.Position + heading * 5f + Vector3.UnitY * 1.5f);
    }
}
