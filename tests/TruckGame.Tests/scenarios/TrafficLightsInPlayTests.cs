using System.Numerics;
using TruckGame.World;

namespace TruckGame.Tests.Scenarios;

/// <summary>The traffic of a map's levels keeps to the map's lights over minutes of play.</summary>
public sealed class TrafficLightsInPlayTests
{
    [Theory]
    [InlineData(4, "theme_01")]
    [InlineData(2, "theme_02")]
    [InlineData(6, "theme_03")]
    public void No_car_runs_a_red_light_in_three_minutes_of_a_level_and_the_traffic_keeps_moving(int level, string scene)
    {
        using var play = new Theme01Play(level, scene: scene);
        var rules = new List<TrafficLightRule>();
        foreach (var o in play.Host.Engine.AllObjects)
            if (o.IsAlive && o.ActiveInHierarchy && o.GetComponent<TrafficLightRule>() is { } r && o.Name.StartsWith("TrafficCar", StringComparison.Ordinal)) rules.Add(r);
        Assert.NotEmpty(rules);
        var lights = TrafficSignalController.Standing.Where(l => ReferenceEquals(l.SceneObject.Owner, play.Host.Engine)).ToArray();
        Assert.NotEmpty(lights);

        // For each car and light: which side of the line the car's front was on (metres before it, along its lane).
        var before = new float[rules.Count, lights.Length];
        var start = new Vector3[rules.Count];
        var travelled = new float[rules.Count];
        for (int i = 0; i < rules.Count; i++)
        {
            start[i] = rules[i].Transform.Position;
            for (int k = 0; k < lights.Length; k++) before[i, k] = Ahead(rules[i], lights[k]);
        }
        int heldAtRed = 0;
        int frames = (int)(180f / Theme01Play.Step);
        for (int f = 0; f < frames; f++)
        {
            var last = new Vector3[rules.Count];
            for (int i = 0; i < rules.Count; i++) last[i] = rules[i].Transform.Position;
            play.Host.Step();
            for (int i = 0; i < rules.Count; i++)
            {
                travelled[i] += Vector3.Distance(last[i], rules[i].Transform.Position);
                if (rules[i].Holding && rules[i].Obeying is { ShowsRed: true }) heldAtRed++;
                for (int k = 0; k < lights.Length; k++)
                {
                    float now = Ahead(rules[i], lights[k]);
                    if (lights[k].ShowsRed && before[i, k] > 0f && now <= 0f && InLane(rules[i], lights[k]))
                        Assert.Fail($"{rules[i].Name} ran the red light {lights[k].Name} at {GameTime.Time:0.0} s of level {level}");
                    before[i, k] = now;
                }
            }
        }
        Assert.True(heldAtRed > 0, "no car ever waited at a red light: the loops and the lights do not meet");
        // Waiting at lights, not stuck behind them: every car has gone a good way round its loop.
        for (int i = 0; i < rules.Count; i++) Assert.True(travelled[i] > 600f, $"{rules[i].Name} only drove {travelled[i]:0} m in three minutes");
    }

    /// <summary>Metres the car's front is short of the light's line, along its lane (negative past it).</summary>
    internal static float Ahead(TrafficLightRule car, TrafficSignalController light)
    {
        var front = car.Transform.Position + car.Transform.Forward * car.FrontOffset;
        return -Vector3.Dot(front - light.Transform.Position, light.Transform.Forward);
    }

    internal static bool InLane(TrafficLightRule car, TrafficSignalController light)
    {
        var rel = car.Transform.Position - light.Transform.Position;
        return MathF.Abs(Vector3.Dot(rel, light.Transform.Right)) < TrafficLightRule.LaneHalfWidth && Vector3.Dot(car.Transform.Forward, light.Transform.Forward) > 0.7f;
    }
}
