using System.Numerics;
using TruckGame.Hud;

namespace TruckGame.Levels;

/// <summary>
/// The edge of the map: a player's truck that falls below the ground or gets past the barriers at the map's edge
/// is stopped as a fail zone stops it, with the continue page, once each time it goes out.
/// </summary>
public class MapBounds : Component
{
    /// <summary>Half the map's extent along X and Z about its centre, metres.</summary>
    public Vector2 HalfSize = new(600f, 600f);
    public Vector2 Centre;
    /// <summary>Below this height the truck has fallen off the world.</summary>
    public float FloorY = -5f;

    private bool _out;

    /// <summary>True while the truck is outside the map (reported once per time out).</summary>
    public bool TruckIsOut => _out;

    protected override void OnPhysicsStep()
    {
        var truck = LevelManagerScript.Instance?._goPlayerCar;
        if (truck == null || !truck.IsAlive || !truck.ActiveInHierarchy) return;
        bool outside = !Contains(truck.Transform.Position);
        if (outside == _out) return;
        _out = outside;
        if (!outside || IngameManager.IsLevelComplete || IngameManager.IsLevelFail) return;
        Log.Info("Player truck left the map at " + truck.Transform.Position);
        LevelFailPage.isGoodsFallDown = true;
        IngameManager.Instance?.ShowContinuePage();
    }

    public bool Contains(Vector3 p) =>
        p.Y >= FloorY && MathF.Abs(p.X - Centre.X) <= HalfSize.X && MathF.Abs(p.Z - Centre.Y) <= HalfSize.Y;
}
