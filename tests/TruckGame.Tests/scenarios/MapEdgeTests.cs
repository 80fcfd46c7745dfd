using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Themes;
using TruckGame.Content.World;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;

namespace TruckGame.Tests.Scenarios;

/// <summary>The edge of every map: a barrier the trucks cannot pass, and a truck off the map stopped as a fail zone stops it.</summary>
public class MapEdgeTests
{
    public static TheoryData<string, int> Maps => new()
    {
        { Theme01Scene.Name, 1 }, { Theme02Scene.Name, 2 }, { Theme03Scene.Name, 3 },
    };

    private static bool ContinueOffered => ResumePage.Obj is { } page && page.SceneObject.ActiveInHierarchy;

    [Theory]
    [MemberData(nameof(Maps))]
    public void Driving_flat_out_at_the_edge_the_barrier_stops_the_truck_on_the_map(string scene, int level)
    {
        using var play = new Theme01Play(level, scene: scene);
        var edge = play.Host.Find(MapEdgeBuilder.Name)!;
        var bounds = edge.GetComponent<MapBounds>()!;
        Assert.NotEmpty(edge.GetComponentsInChildren<MeshRenderer>());
        float wall = bounds.Centre.Y + bounds.HalfSize.Y;

        // On the ground there, which on a hilly map is not at zero.
        var near = new Vector3(play.Truck.Transform.Position.X, 200f, wall - 40f);
        Assert.True(PhysicsQuery.Raycast(near, -Vector3.UnitY, 400f, out var ground), "there is ground by the barrier");
        play.Place(ground.Point + new Vector3(0f, 0.3f, 0f));
        play.Host.Press(Key.Up);
        play.Seconds(12f);
        play.Host.Release(Key.Up);

        var at = play.Truck.Transform.Position;
        Assert.True(at.Z < wall, $"the truck got through the barrier to {at}");
        Assert.True(at.Z > wall - 15f, $"the truck never reached the barrier: {at}");
        Assert.True(bounds.Contains(at));
        Assert.False(ContinueOffered);
    }

    public static TheoryData<string, float, float, float> Outside => new()
    {
        { "fallen below the ground", 3f, -12f, 100f },
        { "past the east barrier", 900f, 1f, 100f },
        { "past the south barrier", 3f, 1f, -900f },
    };

    [Theory]
    [MemberData(nameof(Outside))]
    public void A_truck_off_the_map_gets_the_continue_page_at_once_as_in_a_fail_zone(string where, float x, float y, float z)
    {
        using var play = new Theme01Play();
        Assert.False(ContinueOffered);
        play.Place(new Vector3(x, y, z));
        play.Seconds(0.1f);

        Assert.True(ContinueOffered, $"no continue page for a truck {where}");
        Assert.True(LevelFailPage.isGoodsFallDown);
        Assert.True(PausePage.isGamePaused, "the continue page stops the clock");
    }
}
