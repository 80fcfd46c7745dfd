using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace TruckGame.Platform.Ui;

/// <summary>
/// The interface's typeface: a sans-serif system font found at run time, loaded per pixel-size bucket
/// (small sizes get their own atlas to stay crisp), with the built-in font as the last resort.
/// Text is measured by the host's graphics device (approximately, without a window).
/// </summary>
public static class Fonts
{
    /// <summary>Average advance per character, as a share of the size, used when no font is loaded.</summary>
    public const float ApproxAdvance = 0.55f;
    public const float LineSpacing = 1.2f;

    private static readonly int[] Buckets = { 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128, 160 };
    /// <summary>
    /// A size and face: its glyphs and their sheet are made without a window (measuring needs only the glyphs, and
    /// the first scene may be built while the window opens); the sheet becomes a texture when text is first drawn.
    /// </summary>
    private sealed class LoadedFont
    {
        public Font Font;
        public Image Sheet;
        public bool BuiltIn;
        public bool Uploaded;
    }

    // Locked for its look-ups; a sheet is uploaded only by the window's thread, which has the engine (and its text)
    // to itself once a first scene built on a worker is handed over.
    private static readonly Dictionary<(int size, bool bold), LoadedFont> LoadedFonts = new();
    // The face's file, read once for all its sizes.
    private static readonly Dictionary<string, byte[]?> Files = new();
    private static string? _regular, _bold;
    private static bool _searched;
    private static int[]? _codepoints;

    public static string? RegularPath { get { Search(); return _regular; } }
    public static string? BoldPath { get { Search(); return _bold; } }
    public static bool HasBold => BoldPath != null;

    /// <summary>The loaded size bucket for a wanted pixel size: the smallest at least as large.</summary>
    public static int BucketFor(float pixelSize)
    {
        foreach (var b in Buckets)
            if (b >= pixelSize - 0.01f) return b;
        return Buckets[^1];
    }

    /// <summary>Width of a single line of text in pixels at a pixel size.</summary>
    public static float MeasureWidth(string text, float pixelSize, bool bold = false)
    {
        if (text.Length == 0) return 0f;
        return Engine.Current.Devices.Graphics.MeasureText(text, pixelSize, bold);
    }

    public static float LineHeight(float pixelSize) => pixelSize * LineSpacing;

    /// <summary>A font for drawing at a pixel size; only while a window is open.</summary>
    internal static Font Get(float pixelSize, bool bold, out float spacing) => Get(pixelSize, bold, out spacing, out _);

    /// <summary>A font for drawing, with a number that tells it from the other sizes and faces (window only: its sheet is uploaded here).</summary>
    internal static Font Get(float pixelSize, bool bold, out float spacing, out int identity)
    {
        var f = Entry(pixelSize, bold, out spacing, out identity);
        if (f.BuiltIn) return Raylib.GetFontDefault();
        if (!f.Uploaded)
        {
            f.Uploaded = true;
            f.Font.Texture = Raylib.LoadTextureFromImage(f.Sheet);
            Raylib.SetTextureFilter(f.Font.Texture, TextureFilter.Bilinear);
            Raylib.UnloadImage(f.Sheet);
            f.Sheet = default;
        }
        return f.Font;
    }

    /// <summary>
    /// Width of a line in the font that draws it; needs no window for the system font, so text can be measured while
    /// the window opens. The built-in font exists only once the window is open: until then an average advance stands in.
    /// </summary>
    internal static float MeasureLoaded(string text, float pixelSize, bool bold, bool windowOpen)
    {
        var f = Entry(pixelSize, bold, out float spacing, out _);
        if (!f.BuiltIn)
        {
            // The library measures nothing for a font without a texture once any window is open, though measuring
            // reads only the glyphs: a sheet not uploaded yet is given a number that is never drawn with.
            var font = f.Font;
            if (font.Texture.Id == 0) font.Texture.Id = uint.MaxValue;
            return Raylib.MeasureTextEx(font, text, pixelSize, spacing).X;
        }
        return windowOpen ? Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, pixelSize, spacing).X : text.Length * pixelSize * ApproxAdvance;
    }

    private static LoadedFont Entry(float pixelSize, bool bold, out float spacing, out int identity)
    {
        int bucket = BucketFor(pixelSize);
        bool useBold = bold && HasBold;
        identity = bucket * 2 + (useBold ? 1 : 0);
        LoadedFont? f;
        lock (LoadedFonts)
        {
            if (!LoadedFonts.TryGetValue((bucket, useBold), out f))
            {
                f = Load(bucket, useBold);
                LoadedFonts[(bucket, useBold)] = f;
            }
        }
        spacing = f.BuiltIn ? pixelSize / 10f : 0f;
        return f;
    }

    /// <summary>
    /// The glyphs and their sheet as the library's own font loading makes them (the same padding, the same packing),
    /// without the texture, which needs the window.
    /// </summary>
    private static unsafe LoadedFont Load(int size, bool bold)
    {
        var path = bold ? BoldPath : RegularPath;
        if (path != null)
        {
            if (!Files.TryGetValue(path, out var data))
            {
                try { data = File.ReadAllBytes(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { data = null; }
                Files[path] = data;
            }
            var cps = Codepoints();
            GlyphInfo* glyphs = null;
            if (data != null)
                fixed (byte* d = data)
                fixed (int* c = cps)
                    glyphs = Raylib.LoadFontData(d, data.Length, size, c, cps.Length, FontType.Default);
            if (glyphs != null)
            {
                const int padding = 4;
                Rectangle* recs = null;
                var sheet = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, padding, 0);
                var font = new Font { BaseSize = size, GlyphCount = cps.Length, GlyphPadding = padding, Glyphs = glyphs, Recs = recs };
                return new LoadedFont { Font = font, Sheet = sheet };
            }
            Log.Error($"Font could not be loaded from {path}; using the built-in font");
        }
        return new LoadedFont { BuiltIn = true };
    }

    /// <summary>Frees loaded fonts (the window is closing).</summary>
    internal static void UnloadAll()
    {
        lock (LoadedFonts)
        {
            foreach (var f in LoadedFonts.Values)
            {
                if (f.BuiltIn) continue;
                if (f.Uploaded) Raylib.UnloadFont(f.Font);
                else
                {
                    Raylib.UnloadImage(f.Sheet);
                    unsafe { Raylib.UnloadFontData(f.Font.Glyphs, f.Font.GlyphCount); Raylib.MemFree(f.Font.Recs); }
                }
            }
            LoadedFonts.Clear();
        }
    }

    private static int[] Codepoints()
    {
        if (_codepoints != null) return _codepoints;
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x20AC, 0x2026, 0x2022, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713 });
        return _codepoints = list.ToArray();
    }

    private static void Search()
    {
        if (_searched) return;
        _searched = true;
        const string dejavu = "/usr/share/fonts/truetype/dejavu/";
        if (File.Exists(dejavu + "DejaVuSans.ttf")) _regular = dejavu + "DejaVuSans.ttf";
        if (File.Exists(dejavu + "DejaVuSans-Bold.ttf")) _bold = dejavu + "DejaVuSans-Bold.ttf";
        _regular ??= FcMatch("sans-serif");
        if (_regular != null && _bold == null)
        {
            var b = FcMatch("sans-serif:bold");
            if (b != null && b != _regular) _bold = b;
        }
        if (_regular == null) Log.Info("No system sans-serif font found; text uses the built-in font");
    }

    /// <summary>Asks fontconfig for a file, without a shell and with a time-out.</summary>
    private static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var proc = Process.Start(psi);
            if (proc == null) return null;
            var read = proc.StandardOutput.ReadToEndAsync();
            if (!proc.WaitForExit(2000))
            {
                try { proc.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            var file = read.Result.Trim();
            return file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }

    internal static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));
}
