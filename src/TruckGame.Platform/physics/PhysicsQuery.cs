using System.Numerics;

namespace TruckGame.Platform.Physics;

/// <summary>Scene queries against the running engine's physics world: ray casts.</summary>
public static class PhysicsQuery
{
    public const int AllLayers = PhysicsLayers.All;

    private static PhysicsWorld World => Engine.Current.Service<PhysicsWorld>();

    /// <summary>
    /// The nearest collider hit by a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length)
    /// within <paramref name="maxDistance"/> metres, on the layers in <paramref name="layerMask"/>; triggers only when asked.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = AllLayers, bool hitTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, out hit, null, layerMask, hitTriggers);

    /// <summary>As <see cref="Raycast(Vector3, Vector3, float, out RaycastHit, int, bool)"/>, passing through the colliders of <paramref name="ignore"/> (a wheel's own chassis).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore, int layerMask = AllLayers, bool hitTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, out hit, ignore, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(origin, direction, maxDistance, out _, null, layerMask, false);

    /// <summary>A ray given as (origin, direction), such as a camera's ray through a screen point.</summary>
    public static bool Raycast((Vector3 Origin, Vector3 Direction) ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        World.Raycast(ray.Origin, ray.Direction, maxDistance, out hit, null, layerMask, hitTriggers);

    /// <summary>Every collider along the ray, nearest first, into <paramref name="into"/> (cleared first); returns how many.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> into, int layerMask = AllLayers, bool hitTriggers = false, Rigidbody? ignore = null) =>
        World.RaycastAll(origin, direction, maxDistance, into, ignore, layerMask, hitTriggers);

    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }
}
