/*
 * Plays the scene through Theme01Play and checks how the truck's horn affects the first traffic
 * car. Each theory case sets the gap with CarAhead, notes the car's cruising speed, sounds the
 * horn by key or pad, then follows the car's speed over simulated time. The second test leaves
 * play first and expects the same key to do nothing.
 */
using System.Numerics;
using TruckGame.Content.Themes;
using TruckGame.World;
using TruckGame.Tests.Scenarios;

namespace TruckGame.Tests.World;

/// <summary>The horn: H or the gamepad's right bumper sounds it, and traffic cars a short way ahead brake for a moment, others drive on.</summary>
public class TruckHornTests
{
    /// <summary>The truck in its lane with the first traffic car (coming down the other lane) this many metres ahead of its middle.</summary>
    private static (TrafficCar car, PathMover mover) CarAhead(Theme01Play play, float metres)
    {
        var car = play.Find("TrafficCar0");
        var at = car.Transform.Position;
        // Ahead of the truck is towards greater Z, so 20 puts the truck 20 m short of the car,
        // while -12 puts it 12 m beyond, leaving the car behind.
        play.Place(new Vector3(Theme01Scene.Lane, 0f, at.Z - metres));
        play.Host.Step();
        return (car.GetComponent<TrafficCar>()!, car.GetComponent<PathMover>()!);
    }

    public static TheoryData<string, float, bool, bool> Cases => new()
    {
        { "H, a car 20 m ahead", 20f, false, true },
        { "the pad's right bumper, a car 30 m ahead", 30f, true, true },
        { "H, a car 60 m ahead", 60f, false, false },
        { "H, a car 12 m behind", -12f, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_horn_sounds_and_brakes_the_cars_a_short_way_ahead_for_a_moment(string name, float metres, bool pad, bool brakes)
    {
        using var play = new Theme01Play();
        var (car, mover) = CarAhead(play, metres);
        var horn = play.Truck.GetComponent<TruckHorn>()!;
        Assert.True(mover.IsMoving);
        // Read before the horn sounds, as the baseline for cars that must drive on unchanged.
        float cruise = mover.Speed;
        Assert.True(cruise > 3f, $"{name}: the car drives at {cruise} m/s");

        if (pad)
        {
            // The button stays down for one step and up for the next, so the count of 1 below also
            // shows that releasing it adds no second sounding.
            play.Host.Input.SetPadButton(GamepadButton.RightBumper, true);
            play.Host.Step();
            play.Host.Input.SetPadButton(GamepadButton.RightBumper, false);
            play.Host.Step();
        }
        else play.Host.Tap(Key.H);
        Assert.Equal(1, horn.Sounded);
        Assert.True(horn.Sound!.IsPlaying, "the horn is heard");
        Assert.True(Log.Contains(TruckHorn.HornLine + (brakes ? "1" : "0")));

        // The braking must still hold after 1 s and be over by 2.5 s, with the car already above
        // 0.5 m/s.
        play.Seconds(1f);
        if (brakes)
        {
            Assert.True(car.IsHeldBack);
            Assert.True(mover.Speed < 0.1f, $"stopped, at {mover.Speed} m/s");
            // A moment later it pulls away again.
            play.Seconds(1.5f);
            Assert.False(car.IsHeldBack);
            Assert.True(mover.Speed > 0.5f, $"pulling away, at {mover.Speed} m/s");
        }
        else
        {
            Assert.False(car.IsHeldBack);
            Assert.Equal(cruise, mover.Speed, 3);
        }
        // Rules out a collision as the cause of any stop.
        Assert.False(car.IsKnocked);
    }

    [Fact]
    public void Out_of_play_the_horn_is_silent()
    {
        using var play = new Theme01Play();
        var horn = play.Truck.GetComponent<TruckHorn>()!;
        // Escape has to come before H, or the horn would sound in play.
        play.Host.Tap(Key.Escape);
        play.Host.Tap(Key.H);
        Assert.Equal(0, horn.Sounded);
        Assert.False(horn.Sound!.IsPlaying);
    }
}
