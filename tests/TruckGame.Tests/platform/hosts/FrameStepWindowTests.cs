namespace TruckGame.Tests.Platform.Hosts;

/// <summary>
/// With a frame step the real window's frames advance the game's clock by exactly that step, the first frame and
/// slow frames too: screenshots of two runs are compared frame for frame, and one drawn late must not run ahead.
/// </summary>
public sealed class FrameStepWindowTests : IDisposable
{
    private const string SceneName = "FrameStepProbe";
    private static readonly List<(float Delta, float Time)> Seen = new();

    private sealed class Recorder : Component
    {
        private int _frame;

        protected internal override void OnFrame()
        {
            Seen.Add((GameTime.UnscaledDeltaTime, GameTime.Time));
            // A frame far slower than the step: it still counts as one step.
            if (++_frame == 5) Thread.Sleep(300);
        }
    }

    public FrameStepWindowTests()
    {
        Seen.Clear();
        SceneManager.Register(SceneName, static () => new SceneObject("Recorder").AddComponent(new Recorder()));
    }

    public void Dispose() => SceneManager.Unregister(SceneName);

    [SkippableFact]
    public void Every_frame_advances_the_clock_by_the_step_however_long_it_took()
    {
        const float step = 0.04f;
        using var run = new WindowRun("frame-step", SceneName, width: 640, height: 360);
        run.Options.FrameStep = step;
        run.Run();

        Assert.Equal(12, Seen.Count);
        Assert.All(Seen, s => Assert.Equal(step, s.Delta));
        Assert.Equal(12 * step, Seen[^1].Time, 4);
    }
}
