using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// A scene drawn with nothing but the graphics library, matched to a game scene on draw calls and instances:
// a sky, lit and fogged cubes (one instanced call per batch), 60 sprite quads and 20 lines of text.
// Prints a "Stats:" line once a second in the game's own --stats format.
// The interface scales with the screen's height, as the game's canvas does, so it covers the same share at any size.
// --pages N lays N pages over the 3D view, each a see-through shade over the whole screen and a window of 30 %
// of it, as the game's pages over a level are drawn.
// Flags: --size WxH, --batches N, --instances N, --pages N, --hidden, --frames N (0: until closed or signalled).
int width = 1280, height = 720, batches = 40, instances = 2000, frames = 0, pages = 0;
bool hidden = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--size":
            var wh = args[++i].Split('x');
            width = int.Parse(wh[0], CultureInfo.InvariantCulture);
            height = int.Parse(wh[1], CultureInfo.InvariantCulture);
            break;
        case "--batches": batches = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
        case "--instances": instances = Math.Max(0, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
        case "--pages": pages = Math.Max(0, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--hidden": hidden = true; break;
        default: Console.Error.WriteLine($"unknown flag {args[i]}"); return 64;
    }
}
bool quit = false;
using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; quit = true; });

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
if (hidden) flags |= ConfigFlags.HiddenWindow;
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(width, height, "bare scene");
if (!Raylib.IsWindowReady()) return 2;

const string vs = """
    #version 330
    in vec3 vertexPosition;
    in vec3 vertexNormal;
    in mat4 instanceTransform;
    uniform mat4 mvp;
    out vec3 fragPos;
    out vec3 fragNormal;
    void main()
    {
        vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
        fragPos = world.xyz;
        fragNormal = mat3(instanceTransform) * vertexNormal;
        gl_Position = mvp * world;
    }
    """;
const string fs = """
    #version 330
    in vec3 fragPos;
    in vec3 fragNormal;
    uniform vec4 colDiffuse;
    uniform vec3 viewPos;
    out vec4 finalColor;
    void main()
    {
        vec3 n = normalize(fragNormal);
        float diffuse = max(dot(n, normalize(vec3(0.4, 1.0, 0.3))), 0.0);
        vec3 color = colDiffuse.rgb * (0.45 + 0.55 * diffuse);
        float f = clamp((length(fragPos - viewPos) - 60.0) / 240.0, 0.0, 1.0);
        finalColor = vec4(mix(color, vec3(0.75, 0.82, 0.9), f), 1.0);
    }
    """;
var shader = Raylib.LoadShaderFromMemory(vs, fs);
unsafe
{
    shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
    shader.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(shader, "viewPos");
}
var cube = Raylib.GenMeshCube(1f, 1f, 1f);
var materials = new Material[batches];
for (int b = 0; b < batches; b++)
{
    materials[b] = Raylib.LoadMaterialDefault();
    materials[b].Shader = shader;
    unsafe { materials[b].Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)(80 + b * 37 % 150), (byte)(120 + b * 53 % 120), (byte)(60 + b * 71 % 160), (byte)255); }
}

// Cubes on a field ahead of the camera, split evenly over the batches; a flat wide one for the ground.
var transforms = new Matrix4x4[batches][];
var rng = new Random(1);
for (int b = 0; b < batches; b++)
{
    int n = instances / batches + (b < instances % batches ? 1 : 0);
    transforms[b] = new Matrix4x4[Math.Max(1, n)];
    for (int k = 0; k < n; k++)
    {
        if (b == 0 && k == 0)
        {
            transforms[b][k] = Matrix4x4.Transpose(Matrix4x4.CreateScale(600f, 0.2f, 600f) * Matrix4x4.CreateTranslation(0, -0.1f, 250f));
            continue;
        }
        float x = (float)(rng.NextDouble() * 160 - 80), z = (float)(rng.NextDouble() * 300 + 5);
        float s = (float)(rng.NextDouble() * 3 + 0.5);
        var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationY((float)rng.NextDouble() * 6.28f) * Matrix4x4.CreateTranslation(x, s / 2, z);
        transforms[b][k] = Matrix4x4.Transpose(m);
    }
    if (n == 0) transforms[b] = Array.Empty<Matrix4x4>();
}

// 60 sprite quads: a generated picture, as the game's interface paints its own.
var img = Raylib.GenImageGradientRadial(64, 64, 0.2f, Color.Gold, Color.Blank);
var sprite = Raylib.LoadTextureFromImage(img);
Raylib.UnloadImage(img);
const string fontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
float ui = height / 720f;
int fontPixels = (int)MathF.Round(20 * ui);
var font = File.Exists(fontPath) ? Raylib.LoadFontEx(fontPath, fontPixels, null, 0) : Raylib.GetFontDefault();
var shade = new Color(10, 14, 24, 158);
var window = new Color(34, 46, 78, 247);

var counter = Fragments.TryCreate();
long fragmentSum = 0;
int fragmentFrames = 0;
var camera = new Camera3D(new Vector3(0, 6, -8), new Vector3(0, 2, 20), Vector3.UnitY, 60f, CameraProjection.Perspective);
var sky = new Color(92, 153, 224, 255);
var haze = new Color(191, 209, 230, 255);
var clock = Stopwatch.StartNew();
var frameMs = new List<double>(4096);
long last = -1, secondStart = 0;
var secondStartCpu = TimeSpan.Zero;
int drawn = 0;
while (!Raylib.WindowShouldClose() && !quit && (frames == 0 || drawn < frames))
{
    long now = clock.ElapsedTicks;
    if (last >= 0)
    {
        frameMs.Add((now - last) * 1000.0 / Stopwatch.Frequency);
        if (now - secondStart >= Stopwatch.Frequency)
        {
            var sorted = frameMs.Order().ToArray();
            double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            string shaded = fragmentFrames == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
                $", {fragmentSum / (double)fragmentFrames / 1e6:F2} M fragments shaded ({fragmentSum / (double)fragmentFrames / ((double)width * height):F2} per pixel)");
            // Draw calls as the game counts them: the 3D batches, the sky and the interface's texture changes
            // (the sprites' picture, the font's atlas).
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Stats: {frameMs.Count} frames, frame {frameMs.Average():F2} ms mean, {p99:F2} ms p99, {batches + 3} draw calls, {instances} instances, " +
                $"{(cpu - secondStartCpu).TotalMilliseconds / frameMs.Count:F2} ms processor time{shaded}"));
            fragmentSum = 0;
            fragmentFrames = 0;
            frameMs.Clear();
            secondStart = now;
            secondStartCpu = cpu;
        }
    }
    else
    {
        secondStart = now;
        secondStartCpu = Process.GetCurrentProcess().TotalProcessorTime;
    }
    last = now;
    counter?.Collect(ref fragmentSum, ref fragmentFrames);
    camera.Position = new Vector3(MathF.Sin(drawn * 0.01f) * 4f, 6, -8);

    Raylib.BeginDrawing();
    counter?.BeginFrame();
    Raylib.ClearBackground(haze);
    // The sky: overhead colour fading to the haze at the horizon, across the top of the view.
    Raylib.DrawRectangleGradientV(0, 0, width, height / 2, sky, haze);
    Raylib.BeginMode3D(camera);
    unsafe { Raylib.SetShaderValue(shader, shader.Locs[(int)ShaderLocationIndex.VectorView], camera.Position, ShaderUniformDataType.Vec3); }
    for (int b = 0; b < batches; b++)
        if (transforms[b].Length > 0) Raylib.DrawMeshInstanced(cube, materials[b], transforms[b], transforms[b].Length);
    Raylib.EndMode3D();
    for (int p = 0; p < pages; p++)
    {
        Raylib.DrawRectangle(0, 0, width, height, shade);
        Raylib.DrawRectangle((int)(width * 0.2f), (int)(height * 0.125f), (int)(width * 0.6f), (int)(height * 0.5f), window);
    }
    for (int s = 0; s < 60; s++)
        Raylib.DrawTexturePro(sprite, new Rectangle(0, 0, 64, 64), new Rectangle((20 + s % 15 * 80) * ui, (20 + s / 15 * 70) * ui, 64 * ui, 64 * ui), Vector2.Zero, 0f, Color.White);
    for (int t = 0; t < 20; t++) Raylib.DrawTextEx(font, "The quick brown fox jumps over the lazy dog " + t, new Vector2(40 * ui, height / 2 + t * 22 * ui), fontPixels, 1, Color.White);
    Rlgl.DrawRenderBatchActive();
    counter?.EndFrame();
    Raylib.EndDrawing();
    drawn++;
}
Raylib.CloseWindow();
return 0;
