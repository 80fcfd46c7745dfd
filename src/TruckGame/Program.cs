using TruckGame.Content;
using TruckGame.Content.Data;
using TruckGame.Menus;
using TruckGame.State;

namespace TruckGame;

public static class Program
{
    /// <summary>Exit code of a second copy started on a data folder that a running copy holds.</summary>
    public const int AlreadyRunningExit = 3;

    /// <summary>
    /// Plays the game in a window. Developer flags: --scene NAME, --frames N, --screenshot FILE, --hidden, --size WxH,
    /// --hold KEY:FROM-TO (a key held by script), --screenshot-at N:FILE, --click N:X,Y (a scripted click at frame N),
    /// --level N (open level N at once), --level-file PATH (play a level file in place of level N, or 1),
    /// --write-sounds DIR (write every clip of the sound bank as a WAV file, then quit), --feed URL (the more-games feed),
    /// --headless (no window, frames as fast as they step), --drill-coins (a coin a frame, each balance printed),
    /// --verbose (every log line on the console, not just warnings and errors).
    /// </summary>
    public static int Main(string[] args) => Run(args, registerExtraScenes: null);

    /// <summary>
    /// Reads the flags and opens the window; <paramref name="registerExtraScenes"/> registers scenes beyond the game's
    /// (the developer build's) before the first scene is looked up. Returns the exit code; 64 for a bad flag.
    /// </summary>
    public static int Run(string[] args, Action? registerExtraScenes)
    {
        var options = new WindowOptions
        {
            FirstScene = SceneCatalog.FirstScene,
            // The music is made on a worker once the first frame is up; the window, its renderer and the first
            // scene start faster without it competing (a track asked for sooner is made on its own).
            FirstFrameShown = static () => _ = Content.Sounds.SoundBank.WarmUpAsync(),
        };
        bool sceneGiven = false;
        int level = 0;
        string? levelFile = null;
        bool headless = false;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--scene": options.FirstScene = Next(); sceneGiven = true; break;
                    case "--level": level = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                    case "--level-file": levelFile = Next(); break;
                    case "--write-sounds": return WriteSounds(Next());
                    case "--feed":
                        var feed = Next();
                        if (!HttpFetch.IsFetchable(feed, out _, out var refused)) throw new ArgumentException($"--feed {feed}: {refused}");
                        PromoFeedSettings.Current.FeedAddress = feed;
                        break;
                    case "--frames": options.MaxFrames = int.Parse(Next()); break;
                    case "--screenshot": options.ScreenshotPath = Next(); break;
                    case "--hidden": options.Hidden = true; break;
                    case "--headless": headless = true; break;
                    case "--drill-coins": options.Started = AddCoinEveryFrame; break;
                    case "--verbose": Log.Verbose = true; break;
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
                        Console.Error.WriteLine($"Unknown option '{args[i]}'. Options: --scene NAME, --level N, --level-file PATH, --frames N, --screenshot FILE, --hidden, --size WxH, --hold KEY:FROM-TO, --screenshot-at N:FILE, --click N:X,Y, --write-sounds DIR, --feed URL, --headless, --drill-coins, --verbose");
                        return 64;
                }
            }
            catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException)
            {
                Console.Error.WriteLine($"Bad option: {e.Message}");
                return 64;
            }
        }

        // Before anything is written to the folder, the log included.
        var folder = DataPaths.DataFolder;
        if (!InstanceLock.TryAcquire(folder))
        {
            Console.Error.WriteLine($"The game is already running with the data folder '{folder}'; close that copy first.");
            return AlreadyRunningExit;
        }

        // The level, map and truck files are read before anything opens, so a broken one is a clear line, not a crash in play.
        try
        {
            ContentFiles.LoadAll();
            if (levelFile != null) LevelCatalog.Replace(Math.Max(level, 1), levelFile);
        }
        catch (ContentError e)
        {
            Console.Error.WriteLine(e.Message);
            return 65;
        }
        if (level != 0 || levelFile != null)
        {
            int n = Math.Max(level, 1);
            if (LevelCatalog.Get(n) is not { } chosen)
            {
                Console.Error.WriteLine($"No level {n}: levels run from 1 to {LevelCatalog.Count}.");
                return 64;
            }
            SelectlevelPage.CurrentLevel = n;
            if (!sceneGiven) options.FirstScene = chosen.Scene;
        }
        // Without a feed the more-games screen would only pass the player on: open on the menu it leads to.
        else if (!sceneGiven && string.IsNullOrEmpty(PromoFeedSettings.Current.FeedAddress))
            options.FirstScene = Content.Ui.UiScene.Name;

        SceneCatalog.RegisterAll();
        registerExtraScenes?.Invoke();
        if (SceneManager.IndexOf(options.FirstScene) < 0)
        {
            Console.Error.WriteLine($"No scene named '{options.FirstScene}'.");
            return 64;
        }
        // Only the game itself opens links in the browser; tests and tools record them.
        LinkOpener.UseDesktopLauncher();
        return headless ? new HeadlessHost().Run(options) : new WindowHost().Run(options);
    }

    /// <summary>
    /// The save drill's load: a coin more every frame, through the wallet. Each frame prints the balance it set before the
    /// end of the frame writes it, so after a kill the file holds the last printed balance or the one before.
    /// </summary>
    private static void AddCoinEveryFrame(Engine engine)
    {
        engine.AddTicker(FramePhase.AfterFrame, static () =>
        {
            StoreManager.ADDCOINS(1);
            Console.Out.WriteLine("coins " + StoreManager.GET_COINS().ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
    }

    /// <summary>Every clip as a WAV file, to listen to and measure outside the game.</summary>
    private static int WriteSounds(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var name in Content.Sounds.SoundBank.Names)
            File.WriteAllBytes(Path.Combine(folder, name + ".wav"), Content.Sounds.SoundBank.Get(name).ToWav());
        Console.WriteLine($"{Content.Sounds.SoundBank.Names.Length} clips written to {folder}");
        return 0;
    }
}
