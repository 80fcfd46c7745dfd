namespace TruckGame.Tests.Platform.Hosts;

/// <summary>The --stats line: what a second of frames adds up to.</summary>
public class WindowStatsTests
{
    [Fact]
    public void A_second_of_frames_gives_one_line_with_the_mean_the_99th_percentile_and_the_averages()
    {
        using var host = new HeadlessHost();
        long now = 0;
        var cpu = TimeSpan.Zero;
        var stats = new WindowStats(() => now, ticksPerSecond: 10000, () => cpu);
        // 98 frames of 9.5 ms and two slow ones of 34.5 ms: the second is full on the hundredth.
        var frames = Enumerable.Repeat(95, 98).Concat(new[] { 345, 345 }).ToArray();
        stats.FrameStart(1280, 720);
        for (int i = 0; i < frames.Length; i++)
        {
            stats.EndDraw(drawCalls: i % 2 == 0 ? 30 : 40, instances: 1000);
            now += frames[i];
            cpu += TimeSpan.FromMilliseconds(frames[i] / 10.0 * 3);
            stats.FrameStart(1280, 720);
        }

        var lines = Log.Captured.Where(l => l.Text.StartsWith(WindowStats.Prefix)).Select(l => l.Text).ToList();
        Assert.Equal(
            ["Stats: 100 frames, frame 10.00 ms mean, 34.50 ms p99, 35 draw calls, 1000 instances, 30.00 ms processor time"],
            lines);

        // The next second starts from nothing and ends on the frame that fills it.
        for (int i = 0; i < 50; i++)
        {
            stats.EndDraw(10, 5);
            now += 250;
            cpu += TimeSpan.FromMilliseconds(20);
            stats.FrameStart(1280, 720);
        }
        Assert.Contains(Log.Captured, l => l.Text == "Stats: 40 frames, frame 25.00 ms mean, 25.00 ms p99, 10 draw calls, 5 instances, 20.00 ms processor time");
    }
}
