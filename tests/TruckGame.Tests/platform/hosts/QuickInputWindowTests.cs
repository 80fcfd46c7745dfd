using System.Numerics;
using Raylib_cs;
using TruckGame.Platform;

namespace TruckGame.Tests.Platform.Hosts;

/// <summary>
/// Real presses in the real window: a click or a key tap whose press and release both fall inside one frame
/// (a touchpad tap, a quick click) counts once, as does a click held over several frames.
/// </summary>
public sealed class QuickInputWindowTests : IDisposable
{
    private const string SceneName = "QuickInputProbe";
    private static readonly List<string> Seen = new();

    /// <summary>Sends real input from inside given frames and records what the game saw.</summary>
    private sealed class Script : Component
    {
        public Vector2 Button;
        private int _frame;

        protected internal override void OnFrame()
        {
            _frame++;
            if (Input.GetKeyDown(Key.Enter)) Seen.Add("Enter");
            if (Input.GetKeyDown(Key.Escape)) Seen.Add("Escape");
            var origin = Raylib.GetWindowPosition();
            var at = origin + Button;
            switch (_frame)
            {
                // The whole command runs while this frame waits, so press and release reach the next frame together.
                case 5: InputTool.Run($"mousemove {(int)at.X} {(int)at.Y}"); break;
                case 10: InputTool.Run("click 1"); break;
                case 20: InputTool.Run("key Return"); break;
                case 30: InputTool.Run("key Escape"); break;
                case 40: InputTool.Run("mousedown 1"); break;
                case 45: InputTool.Run("mouseup 1"); break;
                case 55: InputTool.Run("click 1"); break;
                // Outside the window the game takes no click.
                case 60: InputTool.Run($"mousemove {(int)origin.X - 40} {(int)origin.Y - 40} click 1"); break;
            }
        }
    }

    public QuickInputWindowTests()
    {
        Seen.Clear();
        SceneManager.Register(SceneName, static () =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            var button = UiBuilder.Button(canvas, "Big", AnchorPreset.Center, new Vector2(600, 400), Vector2.Zero, Rgba.Grey, "Big");
            button.OnClick.Add(() => Seen.Add("click"));
            button.OnPointerDownListeners.Add(() => Seen.Add("down"));
            button.OnPointerUpListeners.Add(() => Seen.Add("up"));
            // Centre of a 1280x720 window.
            new SceneObject("Script").AddComponent(new Script { Button = new Vector2(640, 360) });
        });
    }

    public void Dispose() => SceneManager.Unregister(SceneName);

    [SkippableFact]
    public void Quick_and_held_clicks_and_key_taps_each_count_once()
    {
        InputTool.SkipIfMissing();
        // Shown, not hidden: the display only sends the pointer's buttons to a window it shows.
        using var run = new WindowRun("quick-input", SceneName, frames: 75, hidden: false);
        run.Run();

        Assert.Equal(new[] { "down", "up", "click", "Enter", "Escape", "down", "up", "click", "down", "up", "click" }, Seen);
    }
}
