using Raylib_cs;

// Opens a window as the game does (same flags, same size), draws the given number of frames and closes.
// Flags: --size WxH (default 1280x720), --frames N (default 1), --hidden.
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
}
Raylib.CloseWindow();
return 0;
