using System.Globalization;
using System.Runtime.ExceptionServices;
using TruckGame.Content;
using TruckGame.Content.Data;
using TruckGame.Menus;
using TruckGame.State;

namespace TruckGame;

public static class Program
{
    /// <summary>Exit code of a second copy started on a data folder that a running copy holds.</summary>
    public const int AlreadyRunningExit = 3;

    /// <summary>The developer flags and their values, as the README lists them.</summary>
    internal static readonly string[] Flags =
    [
        "--scene NAME", "--level N", "--level-file PATH", "--frames N", "--screenshot FILE", "--hidden", "--size WxH",
        "--hold KEY:FROM-TO", "--screenshot-at N:FILE", "--click N:X,Y", "--feed URL", "--write-sounds DIR", "--headless",
        "--drill-coins", "--verbose", "--stats", "--frame-step MS",
    ];

    /// <summary>What the command line asked for.</summary>
    internal sealed class CommandLine
    {
        public WindowOptions Window { get; } = new()
        {
            FirstScene = SceneCatalog.FirstScene,
            // The music is made on a worker once the first frame is up; the window, its renderer and the first
            // scene start faster without it competing (a track asked for sooner is made on its own).
            FirstFrameShown = static () => _ = Content.Sounds.SoundBank.WarmUpAsync(),
        };
        public bool SceneGiven { get; set; }
        public int Level { get; set; }
        public string? LevelFile { get; set; }
        public string? WriteSoundsTo { get; set; }
        public string? Feed { get; set; }
        public bool Headless { get; set; }
        public bool Verbose { get; set; }
    }

    /// <summary>
    /// Plays the game in a window. Developer flags: --scene NAME, --level N (open level N at once), --level-file PATH
    /// (play a level file in place of level N, or 1), --frames N, --screenshot FILE, --hidden, --size WxH,
    /// --hold KEY:FROM-TO (a key held by script), --screenshot-at N:FILE, --click N:X,Y (a scripted click at frame N),
    /// --feed URL (the more-games feed), --write-sounds DIR (write every clip of the sound bank as a WAV file, then
    /// quit), --headless (no window, frames as fast as they step), --drill-coins (a coin a frame, each balance
    /// printed), --verbose (every log line on the console, not just warnings and errors), --stats (frame time, draw
    /// calls, instances and fragments once a second).
    /// </summary>
    public static int Main(string[] args) => Run(args, registerExtraScenes: null);

    /// <summary>
    /// Reads the flags and opens the window; <paramref name="registerExtraScenes"/> registers scenes beyond the game's
    /// (the developer build's) before the first scene is looked up, and <paramref name="started"/> (the developer
    /// build's aids) gets the engine once the first scene is loaded. Returns the exit code; 64 for a bad flag.
    /// </summary>
    public static int Run(string[] args, Action? registerExtraScenes, Action<Engine>? started = null)
    {
        int status = Parse(args, out var line);
        if (status != 0) return status;
        if (started != null) line.Window.Started += started;
        if (line.WriteSoundsTo != null) return WriteSounds(line.WriteSoundsTo);
        if (line.Feed != null) PromoFeedSettings.Current.FeedAddress = line.Feed;
        Log.Verbose = line.Verbose;
        var options = line.Window;
        bool sceneGiven = line.SceneGiven;
        int level = line.Level;
        string? levelFile = line.LevelFile;
        bool headless = line.Headless;

        // Before anything is written to the folder, the log included.
        var folder = DataPaths.DataFolder;
        if (!InstanceLock.TryAcquire(folder))
        {
            Console.Error.WriteLine($"The game is already running with the data folder '{folder}'; close that copy first.");
            return AlreadyRunningExit;
        }

        // The level, map and truck files are read and checked on a worker while the window opens (each takes about
        // as long). Nothing is built before they are in, so a broken one is still a clear line, not a crash in play.
        var content = new ContentLoad(levelFile, level);
        if (level != 0 || levelFile != null)
        {
            int loaded = ContentReady(content);
            if (loaded != 0) return loaded;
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
        if (headless)
        {
            int loaded = ContentReady(content);
            return loaded != 0 ? loaded : new HeadlessHost().Run(options);
        }
        options.BeforeFirstScene = () => ContentReady(content);
        options.OpenAudioAhead = true;
        options.EndsProcess = true;
        // The icons and panels painted in an earlier run of this build are read back instead of painted again.
        SpriteDiskCache.Root = DataPaths.CacheFolder;
        return new WindowHost().Run(options);
    }

    /// <summary>Reads every content file (and the level file of --level-file); the complaint about a broken one, or null.</summary>
    private static string? LoadContent(string? levelFile, int level)
    {
        try
        {
            ContentFiles.LoadAll();
            if (levelFile != null) LevelCatalog.Replace(Math.Max(level, 1), levelFile);
            return null;
        }
        catch (ContentError e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The content files read on a thread of their own: the first task on the thread pool would hold up the start
    /// longer than the thread takes to make.
    /// </summary>
    private sealed class ContentLoad
    {
        private readonly Thread _thread;
        private string? _problem;
        private ExceptionDispatchInfo? _failure;

        public ContentLoad(string? levelFile, int level)
        {
            _thread = new Thread(() =>
            {
                try { _problem = LoadContent(levelFile, level); }
                catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
            }) { IsBackground = true, Name = "content files" };
            _thread.Start();
        }

        /// <summary>The complaint about a broken file, or null; any other failure is thrown here as it was.</summary>
        public string? Wait()
        {
            _thread.Join();
            _failure?.Throw();
            return _problem;
        }
    }

    /// <summary>Waits for the content files: 0 when they are in, else 65 after their one line on standard error.</summary>
    private static int ContentReady(ContentLoad content)
    {
        var problem = content.Wait();
        if (problem == null) return 0;
        Console.Error.WriteLine(problem);
        return 65;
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

    /// <summary>Reads the flags; 0, or 64 (with a line on standard error) for a flag or value it does not know.</summary>
    internal static int Parse(string[] args, out CommandLine line)
    {
        line = new CommandLine();
        var options = line.Window;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--scene": options.FirstScene = Next(); line.SceneGiven = true; break;
                    case "--level": line.Level = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--level-file": line.LevelFile = Next(); break;
                    case "--write-sounds": line.WriteSoundsTo = Next(); break;
                    case "--feed":
                        var feed = Next();
                        if (!HttpFetch.IsFetchable(feed, out _, out var refused)) throw new ArgumentException($"--feed {feed}: {refused}");
                        line.Feed = feed;
                        break;
                    case "--frames": options.MaxFrames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--screenshot": options.ScreenshotPath = Next(); break;
                    case "--hidden": options.Hidden = true; break;
                    case "--headless": line.Headless = true; break;
                    case "--drill-coins": options.Started = AddCoinEveryFrame; break;
                    case "--verbose": line.Verbose = true; break;
                    case "--stats": options.Stats = true; break;
                    case "--frame-step":
                        float step = float.Parse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture);
                        // The clock takes no frame longer than a tenth of a second.
                        if (!(step > 0 && step <= 100)) throw new ArgumentException($"--frame-step takes milliseconds above 0 and at most 100, not {step}");
                        options.FrameStep = step / 1000f;
                        break;
                    case "--hold":
                        // KEY:FROM-TO, for example Up:30-400 holds the up arrow from frame 30 to 399.
                        var hold = Next().Split(':', '-');
                        if (!TryParseKey(hold[0], out var key)) throw new ArgumentException($"no key named '{hold[0]}'");
                        options.ScriptedKeys.Add((key, int.Parse(hold[1], CultureInfo.InvariantCulture), int.Parse(hold[2], CultureInfo.InvariantCulture)));
                        break;
                    case "--screenshot-at":
                        var shot = Next();
                        int colon = shot.IndexOf(':');
                        options.ScreenshotsAt.Add((int.Parse(shot[..colon], CultureInfo.InvariantCulture), shot[(colon + 1)..]));
                        break;
                    case "--click":
                        var click = Next().Split(':', ',');
                        options.ScriptedClicks.Add((int.Parse(click[0], CultureInfo.InvariantCulture),
                            new System.Numerics.Vector2(float.Parse(click[1], CultureInfo.InvariantCulture), float.Parse(click[2], CultureInfo.InvariantCulture))));
                        break;
                    case "--size":
                        var parts = Next().Split('x');
                        options.Width = int.Parse(parts[0], CultureInfo.InvariantCulture); options.Height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                        options.SizeFixed = true;
                        break;
                    default:
                        Console.Error.WriteLine($"Unknown option '{args[i]}'. Options: {string.Join(", ", Flags)}");
                        return 64;
                }
            }
            catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException)
            {
                Console.Error.WriteLine($"Bad option: {e.Message}");
                return 64;
            }
        }
        return 0;
    }

    /// <summary>A key by its name in any letter case; "Return" is the Enter key, as many tools call it. Numbers are not names.</summary>
    internal static bool TryParseKey(string name, out Key key)
    {
        if (string.Equals(name, "Return", StringComparison.OrdinalIgnoreCase)) { key = Key.Enter; return true; }
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !char.IsDigit(name[0]);
    }
}
