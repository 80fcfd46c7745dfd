using System.Runtime.InteropServices;
using TruckGame.Hud;
using TruckGame.Menus;

namespace TruckGame.Tests.Scenarios;

/// <summary>
/// Level 1 in the real window: the display takes the keyboard away from the window while the truck is driven, and the
/// level pauses with the pause page and goes quiet; giving the keyboard back brings the sound back and keeps the pause.
/// </summary>
public partial class FocusWindowTests
{
    private const int Width = 1280, Height = 720;
    private const string SceneName = "theme_01_focus";
    private static readonly List<string> Seen = new();
    private const string Driving = "driving", Paused = "focus-lost";

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial ulong XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XGetInputFocus(IntPtr display, out ulong window, out int revertTo);
    [LibraryImport("libX11.so.6")] private static partial int XSetInputFocus(IntPtr display, ulong window, int revertTo, ulong time);
    [LibraryImport("libX11.so.6")] private static partial int XSync(IntPtr display, int discard);

    private const int RevertToParent = 2;

    /// <summary>Mean of the red, green and blue over a band of columns.</summary>
    private static float Brightness(ScreenshotImage image, int fromX, int toX)
    {
        double sum = 0;
        int n = 0;
        for (int y = 4; y < image.Height; y += 8)
        for (int x = fromX; x < toX; x += 8)
        {
            var p = image.Pixel(x, y);
            sum += p.R + p.G + p.B;
            n++;
        }
        return (float)(sum / (3 * n));
    }

    /// <summary>Drives the level into play, then moves the display's keyboard focus away and back, noting what the game does.</summary>
    private sealed class FocusScript : Component
    {
        private IntPtr _display;
        private ulong _gameWindow;
        private int _step, _wait, _frame;
        private float _elapsed;

        private static bool IsOpen(Component? page) => page != null && page.SceneObject.ActiveInHierarchy;

        protected internal override void OnLateFrame()
        {
            var window = Engine.Current.Service<WindowSettings>();
            var audio = Engine.Current.Service<AudioSystem>();
            var nav = UIManager.Obj;
            _wait++;
            _frame++;
            _elapsed += GameTime.UnscaledDeltaTime;
            switch (_step)
            {
                case 0:
                    if (!LevelOneInPlay.InPlay) return;
                    Next();
                    return;
                case 1:
                    // Driving for a moment with the keyboard on the window.
                    if (_wait < 30 || !window.Focused || nav == null || !IsOpen(nav._ingameui)) return;
                    Seen.Add(IsOpen(nav._pausepage) ? "paused before" : "driving");
                    Shoot(_frame, Driving);
                    _display = XOpenDisplay(IntPtr.Zero);
                    XGetInputFocus(_display, out _gameWindow, out _);
                    Next();
                    return;
                case 2:
                    if (_wait == 1) Seen.Add(window.Focused ? "focused" : "not focused");
                    if (_wait < 20) return;
                    // The desktop takes the keyboard, as another window clicked would.
                    XSetInputFocus(_display, XDefaultRootWindow(_display), RevertToParent, 0);
                    XSync(_display, 0);
                    Next();
                    return;
                case 3:
                    if (window.Focused && _wait < 600) return;
                    Seen.Add(window.Focused ? "focus never left" : "focus left");
                    Next();
                    return;
                case 4:
                    if (_wait < 10 || _elapsed < 0.3f) return;
                    Seen.Add(nav != null && IsOpen(nav._pausepage) ? "pause page" : "no pause page");
                    Seen.Add(audio.Silenced && audio.OutputVolume == 0f ? "quiet" : "sound on");
                    Shoot(_frame, Paused);
                    XSetInputFocus(_display, _gameWindow, RevertToParent, 0);
                    XSync(_display, 0);
                    Next();
                    return;
                case 5:
                    if (!window.Focused && _wait < 600) return;
                    Seen.Add(window.Focused ? "focus back" : "focus never came back");
                    Next();
                    return;
                case 6:
                    // A second with the keyboard back, and the level still waits for the player.
                    if (_wait < 30 || _elapsed < 1f) return;
                    Seen.Add(nav != null && IsOpen(nav._pausepage) && PausePage.isGamePaused ? "still paused" : "resumed");
                    Seen.Add(audio.Silenced ? "still quiet" : "sound back");
                    Next();
                    return;
                case 7:
                    XCloseDisplay(_display);
                    _display = IntPtr.Zero;
                    Engine.Current.RequestQuit();
                    return;
            }
        }

        private void Next()
        {
            _step++;
            _wait = 0;
            _elapsed = 0f;
        }

        protected internal override void OnDestroyed()
        {
            if (_display != IntPtr.Zero) XCloseDisplay(_display);
        }
    }

    private static WindowRun? _run;

    /// <summary>A screenshot at the end of this frame, once it is drawn.</summary>
    private static void Shoot(int frame, string name) => _run!.ShotAt(frame, name);

    [SkippableFact]
    public void Taking_the_keyboard_away_while_driving_pauses_and_silences_and_giving_it_back_keeps_the_pause()
    {
        Seen.Clear();
        var scene = LevelOneInPlay.Scene(more: () => new SceneObject("FocusScript").AddComponent(new FocusScript()));
        // Shown, not hidden: only a shown window takes the keyboard.
        using var run = _run = new WindowRun("focus-window", SceneName, scene, Width, Height, frames: 2000, hidden: false);
        run.Run();

        Assert.Equal(["driving", "focused", "focus left", "pause page", "quiet", "focus back", "still paused", "sound back"], Seen);
        var driving = run.Shot(Driving);
        var paused = run.Shot(Paused);
        // The pause page's card covers the middle of the picture, and its dim layer darkens the rest.
        Assert.True(Brightness(paused, 0, Width / 5) < Brightness(driving, 0, Width / 5) * 0.8f, "the view is dimmed at the left");
        var card = paused.Pixel(Width / 2, Height / 2 + 40);
        Assert.True(card.B > card.R, $"the pause card's blue is at the middle, found {card}");
    }
}
