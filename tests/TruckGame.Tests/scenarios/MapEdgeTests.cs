/*
 * Checks the border of each map from both sides: a truck driven at the barrier stays inside it,
 * and a truck put outside is stopped with the continue page. Theme01Play runs the level and places
 * the rig, MapBounds gives the edge to measure against, and ContinueOffered tells whether the page
 * is open. The last test follows the whole course, from standing on the road through the rescue
 * and the wait to driving on after a continue.
 */
using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Ingame;
using TruckGame.Content.Themes;
using TruckGame.Content.World;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.World;

namespace TruckGame.Tests.Scenarios;

/// <summary>The edge of every map: a barrier the trucks cannot pass, and a truck off the map stopped as a fail zone stops it.</summary>
public class MapEdgeTests
{
    public static TheoryData<string, int> Maps => new()
    {
        { Theme01Scene.Name, 1 }, { Theme02Scene.Name, 2 }, { Theme03Scene.Name, 3 },
    };

    /// <summary>
    /// A page that has not been created yet counts as not offered, so this can be asked before the
    /// first failure.
    /// </summary>
    private static bool ContinueOffered => ResumePage.Obj is { } page && page.SceneObject.ActiveInHierarchy;

    [Theory]
    [MemberData(nameof(Maps))]
    public void Driving_flat_out_at_the_edge_the_barrier_stops_the_truck_on_the_map(string scene, int level)
    {
        using var play = new Theme01Play(level, scene: scene);
        var edge = play.Host.Find(MapEdgeBuilder.Name)!;
        var bounds = edge.GetComponent<MapBounds>()!;
        Assert.NotEmpty(edge.GetComponentsInChildren<MeshRenderer>());
        // The bounds are flat: their Y is the world's Z, so this is the Z of the barrier on the
        // far +Z side.
        float wall = bounds.Centre.Y + bounds.HalfSize.Y;

        // On the ground there, which on a hilly map is not at zero.
        var near = new Vector3(play.Truck.Transform.Position.X, 200f, wall - 40f);
        // The ray starts at height 200 and is 400 long, so it finds ground anywhere down to -200,
        // 40 m short of the barrier.
        Assert.True(PhysicsQuery.Raycast(near, -Vector3.UnitY, 400f, out var ground), "there is ground by the barrier");
        play.Place(ground.Point + new Vector3(0f, 0.3f, 0f));
        play.Host.Press(Key.Up);
        // Twelve seconds at full throttle must cover the 40 m run-up and leave time to push
        // against the barrier.
        play.Seconds(12f);
        play.Host.Release(Key.Up);

        var at = play.Truck.Transform.Position;
        Assert.True(at.Z < wall, $"the truck got through the barrier to {at}");
        // The truck starts 40 m away, so this lower limit fails a truck that never moved, which
        // the check above would let through. The 15 m leave room for the part of the truck ahead
        // of its measured position.
        Assert.True(at.Z > wall - 15f, $"the truck never reached the barrier: {at}");
        Assert.True(bounds.Contains(at));
        Assert.False(ContinueOffered);
    }

    /// <summary>
    /// Each row leaves the map in one direction only: down to -12, east to 900 or south to -900.
    /// </summary>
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
        // A tenth of a second is the whole allowance, so the page cannot be waiting for a long
        // fall or a timer.
        play.Seconds(0.1f);

        Assert.True(ContinueOffered, $"no continue page for a truck {where}");
        Assert.True(LevelFailPage.isGoodsFallDown);
        Assert.True(PausePage.isGamePaused, "the continue page stops the clock");
    }

    [Theory]
    [MemberData(nameof(Outside))]
    public void Off_the_map_the_rig_waits_at_rest_where_it_last_stood_with_its_cargo_and_drives_on_after_a_continue(string where, float x, float y, float z)
    {
        using var play = new Theme01Play();
        play.Place(Theme01Play.Clear);
        // The rig settles first, which gives it a place where it last stood and lets the cargo
        // come to rest before it is measured.
        play.Seconds(1.5f);
        var trailer = play.Vehicle.Trailer!.Transform;
        var stood = play.Truck.Transform.Position;
        // Kinematic goods are left out because physics does not move them; only loose pieces could
        // slide or be left behind.
        var pieces = SceneObject.FindAllWithTag("goods").Where(g => g.GetComponent<Rigidbody>() is { IsKinematic: false }).ToArray();
        Assert.NotEmpty(pieces);
        // Positions are taken in the trailer's own space, so moving the whole rig does not count
        // as a shift of the cargo.
        Vector3 OnBed(SceneObject piece) => trailer.InverseTransformPoint(piece.Transform.Position);
        var onBed = pieces.Select(OnBed).ToArray();
        int goods = MoveCrane.TotalGoodsCount;

        play.Place(new Vector3(x, y, z));
        play.Seconds(0.1f);
        Assert.True(ContinueOffered, $"no continue page for a truck {where}");
        // Behind the page the rig stands where it last stood, whole and still; it does not fall or roll on.
        play.Seconds(3f);
        var at = play.Truck.Transform.Position;
        // The distance is measured after three more seconds, so a rig put back but still rolling
        // or falling would show up here or in the speed check.
        Assert.True(Vector3.Distance(stood, at) < 1f, $"the truck waits at {at}, not where it stood at {stood}");
        Assert.InRange(play.Truck.GetComponent<Rigidbody>()!.Velocity.Length(), 0f, 0.2f);
        Assert.True(Vector3.Distance(at, trailer.Position) < 12f, "the trailer was left behind");
        for (int i = 0; i < pieces.Length; i++)
            Assert.True(Vector3.Distance(onBed[i], OnBed(pieces[i])) < 0.3f, $"cargo piece {i} moved on the bed from {onBed[i]} to {OnBed(pieces[i])}");
        Assert.Equal(goods, MoveCrane.TotalGoodsCount);

        Assert.True(ContinueOffered, $"the continue page closed by itself: fail {IngameManager.IsLevelFail}");
        // The reward of the watched video continues the level (the free resume is switched off).
        ResumePage.Obj!.OnWatchVideoClick();
        play.Host.Press(Key.Up);
        play.Seconds(2f);
        play.Host.Release(Key.Up);
        var drove = play.Truck.Transform.Position;
        // Two seconds of throttle must move the truck more than 2 m, and its height must stay
        // within 0.5 m of where it stood, so a fall does not pass for driving.
        Assert.True(Vector3.Distance(at, drove) > 2f, $"the truck did not drive on after the continue: {drove}");
        Assert.True(MathF.Abs(drove.Y - stood.Y) < 0.5f, $"the truck is off the road at {drove}");
        Assert.False(ContinueOffered);
        Assert.False(IngameManager.IsLevelFail);
        // The count is compared again because the rescue and the continue must not cost the player
        // any cargo.
        Assert.Equal(goods, MoveCrane.TotalGoodsCount);
    }
}
