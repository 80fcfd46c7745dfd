using System.Numerics;

namespace TruckGame.Platform.Ui;

/// <summary>
/// The interface's basic pictures, painted in code once and cached: rounded panels, the circle and the close cross.
/// Games paint their own icons through <see cref="Icon"/> so they share the cache.
/// </summary>
public static class Sprites
{
    private const int S = 128;
    private static readonly Dictionary<string, Sprite> Cache = new();

    /// <summary>The sprite cached under a key, painted the first time it is asked for (one key, one picture).</summary>
    public static Sprite Get(string key, Func<Sprite> paint)
    {
        if (Cache.TryGetValue(key, out var s)) return s;
        s = paint();
        s.Packed = true;
        Cache[key] = s;
        return s;
    }

    /// <summary>A square icon of 128 pixels painted once, white on clear so images can tint it.</summary>
    public static Sprite Icon(string name, Action<SpritePainter> paint) => Get(name, () => new Sprite(name, S, S, () =>
    {
        var p = new SpritePainter(S, S);
        paint(p);
        return p.ToBytes();
    }) { KeptOnDisk = true });

    private static Vector2 V(float x, float y) => new(x, y);
    private static readonly Vector2 C = new(64, 64);
    private static readonly Rgba W = Rgba.White;

    /// <summary>A rounded panel with a darker border, sliced so corners keep their radius at any size.</summary>
    public static Sprite Panel => RoundedPanel(24, 3);
    /// <summary>A rounded panel without a border.</summary>
    public static Sprite PanelFlat => RoundedPanel(24, 0);

    /// <summary>A rounded panel; radius and border in reference pixels (painted at twice that).</summary>
    public static Sprite RoundedPanel(int radius, int border) => Get($"panel:{radius}:{border}", () =>
    {
        int r = radius * 2, b = border * 2;
        int size = r * 2 + 4;
        int inset = r + 1;
        return new Sprite($"Panel{radius}x{border}", size, size, () => PaintPanel(size, r, b))
        {
            Border = (inset, inset, inset, inset),
            UnitsPerPixel = 0.5f,
            KeptOnDisk = true,
        };
    });

    private static byte[] PaintPanel(int size, int r, int b)
    {
        var p = new SpritePainter(size, size);
        var c = new Vector2(size / 2f);
        var h = new Vector2(size / 2f - 1f);
        if (b > 0)
        {
            p.Fill(q => Sdf.Box(q, c, h, r), new Rgba(0.62f, 0.62f, 0.66f));
            p.Fill(q => Sdf.Box(q, c, h - new Vector2(b), MathF.Max(r - b, 1f)), W);
        }
        else p.Fill(q => Sdf.Box(q, c, h, r), W);
        return p.ToBytes();
    }

    /// <summary>A rounded outline (the keyboard's focus ring), sliced like the panels.</summary>
    public static Sprite Ring => Get("ring", () =>
    {
        const int r = 40, b = 14, size = r * 2 + 4;
        var p = new SpritePainter(size, size);
        var c = new Vector2(size / 2f);
        var h = new Vector2(size / 2f - 1f);
        p.Fill(q => Sdf.Subtract(Sdf.Box(q, c, h, r), Sdf.Box(q, c, h - new Vector2(b), r - b)), W);
        return new Sprite("Ring", size, size, p.ToBytes()) { Border = (r + 1, r + 1, r + 1, r + 1), UnitsPerPixel = 0.5f };
    });

    public static Sprite Circle => Icon("Circle", p => p.Fill(q => Sdf.Circle(q, C, 62), W));

    public static Sprite Cross => Icon("Cross", p =>
        p.Fill(q => Sdf.Union(Sdf.Capsule(q, V(30, 30), V(98, 98), 11), Sdf.Capsule(q, V(98, 30), V(30, 98), 11)), W));

}
