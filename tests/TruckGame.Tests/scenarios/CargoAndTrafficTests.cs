using System.Numerics;
using TruckGame.World;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.State;
using TruckGame.Content.Data;

namespace TruckGame.Tests.Scenarios;

/// <summary>Cargo on the trailer and lost on the road, traffic hits and their fines, and the zone that starts a parked car.</summary>
public class CargoAndTrafficTests
{
    private static SceneObject[] Goods() => SceneObject.FindAllWithTag("goods");

    /// <summary>Drops a cargo piece onto the far lane, away from the truck.</summary>
    private static void DropOnRoad(SceneObject piece, float z) => Theme01Play.Place(piece, new Vector3(-3f, 0.9f, z));

    [Fact]
    public void The_goods_land_on_the_trailer_and_travel_with_it()
    {
        using var play = new Theme01Play();
        play.Seconds(0.5f);
        var goods = Goods();
        Assert.Equal(3, goods.Length);
        Assert.Equal(3, MoveCrane.TotalGoodsCount);
        Assert.True(Log.Contains("goods" + CheckTrigger.LandingLineMiddle + "Trailer"));
        Assert.Contains(goods, g => g.Transform.Parent?.Name == "CargoBed");

        float startZ = play.Truck.Transform.Position.Z;
        play.Host.Press(Key.Up);
        play.Seconds(3f);
        play.Host.Release(Key.Up);
        Assert.True(play.Truck.Transform.Position.Z > startZ + 5f);
        var trailer = play.Vehicle.Trailer!.Transform.Position;
        float half = TruckCatalog.Models[0].TrailerLength / 2f;
        foreach (var g in goods) Assert.InRange(g.Transform.Position.Z - trailer.Z, -half, half);
        Assert.Equal(3, MoveCrane.TotalGoodsCount);
        Assert.Equal(0, IngameManager.FineAmount);
    }

    [Fact]
    public void Lost_cargo_costs_100_a_piece_once_each_and_the_last_piece_fails_the_level_two_seconds_later()
    {
        using var play = new Theme01Play();
        play.Seconds(0.5f);
        var goods = Goods();

        DropOnRoad(goods[0], 60f);
        DropOnRoad(goods[1], 70f);
        play.Seconds(1f);
        Assert.Equal(1, MoveCrane.TotalGoodsCount);
        Assert.Equal(200, IngameManager.FineAmount);
        Assert.True(Log.Contains(CheckTrigger.GoodsCountLine + "1"));
        Assert.Equal("", IngameManager.Instance!.DeductAmount!.Text);
        Assert.False(LevelFailPage.isGoodsFallDown);

        // The same piece on the road again is not counted again.
        DropOnRoad(goods[0], 80f);
        play.Seconds(1f);
        Assert.Equal(1, MoveCrane.TotalGoodsCount);
        Assert.Equal(200, IngameManager.FineAmount);

        DropOnRoad(goods[2], 90f);
        Assert.True(play.Host.StepUntil(() => LevelFailPage.isGoodsFallDown, 1f));
        Assert.Equal(0, MoveCrane.TotalGoodsCount);
        Assert.Equal(300, IngameManager.FineAmount);
        play.Seconds(1.9f);
        Assert.False(IngameManager.IsLevelFail);
        play.Seconds(0.15f);
        Assert.True(IngameManager.IsLevelFail);
    }

    /// <summary>Puts the truck on the far lane just ahead of the first traffic car, which comes towards it.</summary>
    private static SceneObject StandBeforeTheFirstCar(Theme01Play play)
    {
        var car = play.Find("TrafficCar0");
        var at = car.Transform.Position;
        Assert.True(car.Transform.Forward.Z < -0.99f, "the first car starts down the far lane");
        play.Place(new Vector3(at.X, 0f, at.Z - 6.2f));
        return car;
    }

    [Fact]
    public void Touching_a_traffic_car_in_play_fails_the_level_and_the_car_stops_and_fines_after_a_fifth_of_a_second()
    {
        using var play = new Theme01Play();
        var car = StandBeforeTheFirstCar(play);
        var mover = car.GetComponent<PathMover>()!;

        Assert.True(play.Host.StepUntil(() => IngameManager.IsLevelFail, 1f));
        Assert.True(Log.Contains(GAmeplayScript.HitLinePrefix + "HitZone"));
        Assert.Equal(eGAME_STATE.None, StaticVAriables.mGameState);
        Assert.False(mover.IsMoving);

        play.Seconds(0.1f);
        Assert.Equal("", IngameManager.Instance!.DeductAmount!.Text);
        play.Seconds(0.15f);
        Assert.Equal(IngameManager.CrashFineText, IngameManager.Instance.DeductAmount.Text);
        Assert.Equal(100, IngameManager.FineAmount);
    }

    [Fact]
    public void A_car_touching_only_the_trailer_in_play_fails_the_level_as_a_hit_of_the_truck()
    {
        using var play = new Theme01Play();
        play.Place(Theme01Play.Clear);
        play.Seconds(0.5f);
        var trailer = play.Vehicle.Trailer!.Body!.Position;
        var car = play.Find("TrafficCar0");
        var mover = car.GetComponent<PathMover>()!;
        // A car that fails to stop, coming at the trailer's side from 12 m away.
        car.GetComponent<TrafficCar>()!.BrakesForBodies = false;
        mover.StopMoving();
        mover.Points = [new Vector3(trailer.X - 12f, 0f, trailer.Z), new Vector3(trailer.X + 12f, 0f, trailer.Z)];
        mover.Loop = false;
        Theme01Play.Place(car, mover.Points[0]);
        car.GetComponent<Rigidbody>()!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        mover.StartMoving();

        Assert.True(play.Host.StepUntil(() => IngameManager.IsLevelFail, 3f), "the touch fails the level");
        Assert.True(Log.Contains(GAmeplayScript.HitLinePrefix + "Bed"));
        Assert.Equal(eGAME_STATE.None, StaticVAriables.mGameState);
    }

    [Fact]
    public void A_rig_lying_on_its_side_for_a_second_and_a_half_fails_the_level_as_rolled_over()
    {
        using var play = new Theme01Play();
        play.Place(Theme01Play.Clear);
        play.Seconds(0.5f);
        // Tipped onto its side, truck and trailer, as a turn taken too fast leaves it.
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        foreach (var body in new[] { play.Vehicle.Body!, play.Vehicle.Trailer!.Body! })
        {
            body.Position += new Vector3(0f, 1.2f, 0f);
            body.Rotation = side;
        }
        play.Seconds(1f);
        Assert.False(IngameManager.IsLevelFail, "not before a second and a half");
        Assert.True(play.Host.StepUntil(() => IngameManager.IsLevelFail, 1.5f), "the rolled rig fails the level");
        Assert.True(LevelFailPage.isRolledOver);
        Assert.Equal(LevelFailPage.RolledOverText, LevelFailPage.Obj!.FailTetx!.Text);
    }

    [Fact]
    public void Hitting_a_car_outside_play_knocks_it_away_fines_per_touch_and_removes_it_five_seconds_later()
    {
        using var play = new Theme01Play();
        StaticVAriables.mGameState = eGAME_STATE.Instruction;
        var car = StandBeforeTheFirstCar(play);
        var body = car.GetComponent<Rigidbody>()!;
        var mover = car.GetComponent<PathMover>()!;
        // The car comes on faster than its shell's margin: it stops on the touch and still runs into the truck (giving
        // way as a car of its weight first). Should it stop short, the truck drives on into it. The hit rule then knocks it.
        if (!play.Host.StepUntil(() => !mover.Enabled, 0.5f))
        {
            Assert.False(mover.IsMoving);
            play.Host.Press(Key.Up);
            Assert.True(play.Host.StepUntil(() => !mover.Enabled, 3f));
            play.Host.Release(Key.Up);
        }
        Assert.False(body.IsKinematic);
        Assert.False(mover.Enabled);
        Assert.True(body.Velocity.Y > 0f, "the knock throws the car up");
        play.Seconds(0.3f);
        // The cab and the chassis are both solid: a hit fines once for each part that touches.
        Assert.True(IngameManager.FineAmount >= 200);
        Assert.False(IngameManager.IsLevelFail);

        play.Seconds(4.5f);
        Assert.True(car.ActiveSelf);
        play.Seconds(0.3f);
        Assert.False(car.ActiveSelf);
    }

    [Fact]
    public void The_traffic_start_zone_sets_its_car_going_once()
    {
        using var play = new Theme01Play();
        var car = play.Find("SideRoadCar");
        var mover = car.GetComponent<PathMover>()!;
        var zone = play.Find("AiCarTrigger");
        Assert.False(zone.GetComponent<MeshRenderer>()!.Enabled);
        play.Seconds(0.5f);
        Assert.False(mover.IsMoving);

        play.Place(LevelCatalog.Get(1)!.TrafficStart!.At);
        play.Seconds(0.1f);
        Assert.True(mover.IsMoving);
        Assert.False(zone.GetComponent<Collider>()!.Enabled);

        mover.StopMoving();
        play.Place(Theme01Play.Clear);
        play.Seconds(0.2f);
        play.Place(LevelCatalog.Get(1)!.TrafficStart!.At);
        play.Seconds(0.3f);
        Assert.False(mover.IsMoving);
    }
}
