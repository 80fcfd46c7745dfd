using TruckGame.Content;

namespace TruckGame;

public static class Program
{
    /// <summary>
    /// Plays the game in a window. Developer flags: --scene NAME, --frames N, --screenshot FILE, --hidden, --size WxH,
    /// --hold KEY:FROM-TO (a key held by script), --screenshot-at N:FILE, --click N:X,Y (a scripted click at frame N).
    /// </summary>
    public static int Main(string[] args)
    {
        var options = new WindowOptions { FirstScene = SceneCatalog.FirstScene };
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--scene": options.FirstScene = Next(); break;
                    case "--frames": options.MaxFrames = int.Parse(Next()); break;
                    case "--screenshot": options.ScreenshotPath = Next(); break;
                    case "--hidden": options.Hidden = true; break;
                    case "--hold":
                        // KEY:FROM-TO, for example Up:30-400 holds the up arrow from frame 30 to 399.
                        var hold = Next().Split(':', '-');
                        options.ScriptedKeys.Add((Enum.Parse<Key>(hold[0], ignoreCase: true), int.Parse(hold[1]), int.Parse(hold[2])));
                        break;
                    case "--screenshot-at":
                        var shot = Next();
                        int colon = shot.IndexOf(':');
                        options.ScreenshotsAt.Add((int.Parse(shot[..colon]), shot[(colon + 1)..]));
                        break;
                    case "--click":
                        var click = Next().Split(':', ',');
                        options.ScriptedClicks.Add((int.Parse(click[0]), new System.Numerics.Vector2(float.Parse(click[1], System.Globalization.CultureInfo.InvariantCulture), float.Parse(click[2], System.Globalization.CultureInfo.InvariantCulture))));
                        break;
                    case "--size":
                        var parts = Next().Split('x');
                        options.Width = int.Parse(parts[0]); options.Height = int.Parse(parts[1]);
                        break;
                    default:
                        Console.Error.WriteLine($"Unknown option '{args[i]}'. Options: --scene NAME, --frames N, --screenshot FILE, --hidden, --size WxH, --hold KEY:FROM-TO, --screenshot-at N:FILE, --click N:X,Y");
                        return 64;
                }
            }
            catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException)
            {
                Console.Error.WriteLine($"Bad option: {e.Message}");
                return 64;
            }
        }

        SceneCatalog.RegisterAll();
        if (SceneManager.IndexOf(options.FirstScene) < 0)
        {
            Console.Error.WriteLine($"No scene named '{options.FirstScene}'.");
            return 64;
        }
        // Only the game itself opens links in the browser; tests and tools record them.
        LinkOpener.UseDesktopLauncher();
        return new WindowHost().Run(options);
    }
}
