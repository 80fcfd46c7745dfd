using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

// Opens a window as the game does (same flags, same size), draws the given number of frames and closes.
// Flags: --size WxH (default 1280x720), --frames N (default 1), --hidden.
// Once its first frame is on screen it prints "First frame on screen N ms after the process start", timed as the
// game times its own (from the start time the system keeps for the process).
int width = 1280, height = 720, frames = 1;
bool hidden = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--size":
            var wh = args[++i].Split('x');
            width = int.Parse(wh[0]);
            height = int.Parse(wh[1]);
            break;
        case "--frames": frames = int.Parse(args[++i]); break;
        case "--hidden": hidden = true; break;
        default: Console.Error.WriteLine($"unknown flag {args[i]}"); return 64;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
if (hidden) flags |= ConfigFlags.HiddenWindow;
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(width, height, "bare window");
if (!Raylib.IsWindowReady()) return 2;
for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(135, 170, 200, 255));
    Raylib.EndDrawing();
    if (f == 0 && SinceProcessStart() is double ms)
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame on screen {ms:F1} ms after the process start"));
}
Raylib.CloseWindow();
return 0;

// From the process's start time in /proc (clock ticks since boot) to now on the boot clock; null off Linux.
static double? SinceProcessStart()
{
    if (!OperatingSystem.IsLinux() || clock_gettime(7, out var now) != 0) return null;
    var stat = File.ReadAllText("/proc/self/stat");
    var fields = stat[(stat.LastIndexOf(')') + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
    return now.Seconds * 1000.0 + now.Nanoseconds / 1e6 - long.Parse(fields[22 - 3], CultureInfo.InvariantCulture) * 1000.0 / sysconf(2);
}

[DllImport("libc")]
static extern int clock_gettime(int clock, out TimeSpec now);

[DllImport("libc")]
static extern long sysconf(int name);

[StructLayout(LayoutKind.Sequential)]
struct TimeSpec { public long Seconds, Nanoseconds; }
