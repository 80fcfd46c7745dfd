using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Prefabs;
using TruckGame.World;

namespace TruckGame.Tests.World;

/// <summary>Traffic cars at a light of their lane: they wait at the line on red, queue, go on green, and take care at a blinking light.</summary>
public sealed class TrafficLightRuleTests : IDisposable
{
    private const float Step = 0.02f;
    private const float Line = 50f;
    private readonly HeadlessHost _host = new(Step);
    private readonly List<(TrafficSignalController light, float z)> _lines = new();
    private readonly List<TrafficCar> _cars = new();

    public void Dispose() => _host.Dispose();

    private TrafficSignalController Light(Signals kind, int mypos, float timer, float x = 0f, float heading = 0f)
    {
        var light = SignalPrefabs.Light(null, new SignalRecord(new Vector3(x, 0f, Line), heading, kind, mypos, timer), _lines.Count)
            .GetComponent<TrafficSignalController>()!;
        _lines.Add((light, Line));
        return light;
    }

    /// <summary>A car driving up +Z from <paramref name="z"/> at 10 m/s, through the line and on.</summary>
    private TrafficCar Car(float z, float x = 0f)
    {
        var car = TrafficPrefabs.Car(null, "Car" + _cars.Count, [new Vector3(x, 0f, z), new Vector3(x, 0f, 400f)], 10f, Rgba.White, loops: false);
        var c = car.GetComponent<TrafficCar>()!;
        _cars.Add(c);
        return c;
    }

    /// <summary>A tailing level's lead car waiting at <paramref name="z"/> on the way up +Z, set off as its start zone does.</summary>
    private TrafficCar LeadCar(float z, float speed)
    {
        var car = LeadCarPrefabs.Car(null, [new Vector3(0f, 0f, z), new Vector3(0f, 0f, 400f)], speed, Rgba.White);
        car.GetComponent<PathMover>()!.StartMoving();
        var c = car.GetComponent<TrafficCar>()!;
        _cars.Add(c);
        return c;
    }

    private static float Front(TrafficCar car) => car.Transform.Position.Z + car.GetComponent<TrafficLightRule>()!.FrontOffset;

    /// <summary>Steps for a while and fails on any car whose front crosses a line while its light shows red.</summary>
    private void Drive(float seconds, Action? eachStep = null)
    {
        var before = new float[_cars.Count];
        for (int i = 0; i < before.Length; i++) before[i] = Front(_cars[i]);
        int steps = (int)MathF.Round(seconds / Step);
        for (int s = 0; s < steps; s++)
        {
            _host.Step();
            for (int i = 0; i < _cars.Count; i++)
            {
                float now = Front(_cars[i]);
                foreach (var (light, z) in _lines)
                    if (light.ShowsRed && MathF.Abs(light.Transform.Position.X - _cars[i].Transform.Position.X) < 1f && before[i] < z && now >= z)
                        Assert.Fail($"{_cars[i].Name} ran the red light at {GameTime.Time:0.00} s");
                before[i] = now;
            }
            eachStep?.Invoke();
        }
    }

    [Fact]
    public void A_car_at_a_red_light_waits_at_its_line_and_goes_on_green()
    {
        var light = Light(Signals.None, mypos: 0, timer: 10f);
        var car = Car(0f);
        Drive(9f);
        Assert.True(light.ShowsRed);
        Assert.InRange(Front(car), Line - 3f, Line);
        Assert.True(car.Mover!.Speed < 0.05f, $"still rolling at {car.Mover.Speed} m/s");
        Assert.True(car.GetComponent<TrafficLightRule>()!.Holding);
        Drive(1.5f);
        Assert.False(light.ShowsRed);
        Drive(3f);
        Assert.True(Front(car) > Line + 5f, $"the car did not go on green (front at {Front(car)} m)");
    }

    [Fact]
    public void A_queue_forms_behind_the_first_car_and_clears_on_green()
    {
        var light = Light(Signals.Red, mypos: 0, timer: 15f);
        var cars = new[] { Car(0f), Car(-12f), Car(-24f) };
        Drive(12f);
        Assert.True(light.ShowsRed);
        for (int i = 0; i < cars.Length; i++)
        {
            Assert.True(cars[i].Mover!.Speed < 0.05f, $"car {i} still rolls at {cars[i].Mover!.Speed} m/s");
            if (i > 0)
            {
                float gap = cars[i - 1].Transform.Position.Z - cars[i].Transform.Position.Z;
                Assert.InRange(gap, TrafficCarBuilder.BodySize.Z + 1f, TrafficCarBuilder.BodySize.Z + 8f);
            }
        }
        // Green at 15 s: the whole queue goes through, in its order, before the next red at 30 s.
        Drive(14f);
        for (int i = 0; i < cars.Length; i++) Assert.True(Front(cars[i]) > Line + 2f, $"car {i} is still at the light (front {Front(cars[i])} m)");
        Assert.True(cars[0].Transform.Position.Z > cars[1].Transform.Position.Z && cars[1].Transform.Position.Z > cars[2].Transform.Position.Z);
    }

    [Fact]
    public void A_lead_car_set_off_towards_a_red_light_pulls_away_from_rest_waits_short_of_the_line_and_goes_on_green()
    {
        var light = Light(Signals.None, mypos: 0, timer: 12f);
        var car = LeadCar(0f, 8.5f);
        Drive(1f);
        // From rest at the traffic's pull-away, not at its cruising pace at once.
        Assert.InRange(car.Transform.Position.Z, 0.5f, 2.5f);
        Drive(10f);
        Assert.True(light.ShowsRed);
        Assert.InRange(Front(car), Line - 3f, Line - 0.3f);
        Assert.True(car.Mover!.Speed < 0.05f, $"still rolling at {car.Mover.Speed} m/s");
        Assert.Same(light, car.GetComponent<TrafficLightRule>()!.Obeying);
        Drive(1.5f);
        Assert.False(light.ShowsRed);
        Drive(4f);
        Assert.True(Front(car) > Line + 5f, $"the lead car did not go on green (front at {Front(car)} m)");
    }

    [Theory]
    // Green for 10 s; set off from rest 50 m before the line at 8.5 m/s, a car reaches it with under 3 s of green left:
    // enough for the car itself, not for a truck following it 30 m back.
    [InlineData(false)]
    [InlineData(true)]
    public void A_lead_car_stops_for_a_green_too_short_for_the_truck_behind_it_where_a_traffic_car_goes_through(bool lead)
    {
        var light = Light(Signals.None, mypos: 1, timer: 10f);
        TrafficCar car;
        if (lead) car = LeadCar(0f, 8.5f);
        else
        {
            // Waiting in a side road and set off the same way, so both reach the line alike.
            var o = TrafficPrefabs.Car(null, "SideRoadCar", [new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 400f)], 8.5f, Rgba.White, drive: false, loops: false);
            o.GetComponent<PathMover>()!.StartMoving();
            car = o.GetComponent<TrafficCar>()!;
            _cars.Add(car);
        }
        Drive(9.5f);
        Assert.False(light.ShowsRed);
        if (!lead)
        {
            Assert.True(Front(car) > Line, $"the traffic car stopped with green to spare (front at {Front(car)} m)");
            return;
        }
        Drive(1.5f);
        Assert.True(light.ShowsRed);
        Assert.InRange(Front(car), Line - 3f, Line - 0.3f);
        Assert.True(car.Mover!.Speed < 0.05f, $"still rolling at {car.Mover.Speed} m/s");
        Drive(11f);
        Assert.True(Front(car) > Line, "the lead car did not go on the next green");
    }

    [Fact]
    public void A_car_that_would_meet_the_red_stops_for_it_while_the_light_is_still_green()
    {
        // Green for 4 s; at 10 m/s from 50 m off the car would reach the line as it turns red.
        var light = Light(Signals.None, mypos: 1, timer: 4f);
        var car = Car(0f);
        Drive(3.5f);
        Assert.False(light.ShowsRed);
        Assert.True(car.GetComponent<TrafficLightRule>()!.Holding, "the car did not prepare to stop");
        Drive(4f);
        Assert.True(light.ShowsRed);
        Assert.InRange(Front(car), Line - 3f, Line);
        Drive(4f);
        Assert.True(Front(car) > Line, "the car did not go on the next green");
    }

    [Fact]
    public void At_a_blinking_yellow_light_a_car_slows_down_but_never_stops()
    {
        Light(Signals.Yellow, mypos: 1, timer: 10f);
        var car = Car(0f);
        float slowest = float.MaxValue, atLine = -1f;
        float before = Front(car);
        Drive(10f, () =>
        {
            float now = Front(car);
            slowest = MathF.Min(slowest, car.Mover!.Speed);
            if (before < Line && now >= Line) atLine = car.Mover.Speed;
            before = now;
        });
        Assert.True(atLine >= 0f, "the car never reached the line");
        Assert.InRange(atLine, 1f, TrafficLightRule.CareSpeed + 0.5f);
        Assert.True(slowest > 1f, $"the car came down to {slowest} m/s");
        Assert.True(Front(car) > Line + 20f);
    }

    [Theory]
    [InlineData(0f, 180f)] // the other way's lane at the same crossing
    [InlineData(6.5f, 0f)] // the next lane over
    [InlineData(0f, 90f)]  // the cross street's
    public void A_car_drives_past_a_red_light_that_guards_another_lane(float x, float heading)
    {
        Light(Signals.None, mypos: 0, timer: 30f, x, heading);
        var car = Car(0f);
        _lines.Clear(); // red for someone else: crossing it is no fault
        Drive(8f);
        Assert.True(Front(car) > Line + 10f, $"the car stopped for another lane's light (front {Front(car)} m)");
        Assert.Null(car.GetComponent<TrafficLightRule>()!.Obeying);
    }
}
