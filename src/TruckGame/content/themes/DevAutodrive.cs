using System.Numerics;
using TruckGame.Content.Prefabs;
using TruckGame.Levels;
using TruckGame.Platform;

namespace TruckGame.Content.Themes;

/// <summary>Developer aid: hands the player's truck a route to drive by itself (window runs that take screenshots along a level).</summary>
public sealed class DevAutodrive : Component
{
    public Vector3[] Route = [];
    public float[] Waits = [];

    protected internal override void OnStart()
    {
        var truck = LevelManagerScript.Instance?._goPlayerCar;
        if (truck == null) return;
        truck.AddComponent(new RouteDriver { Route = Route, Waits = Waits });
        Log.Info("Autodrive: the truck follows its route");
    }
}
