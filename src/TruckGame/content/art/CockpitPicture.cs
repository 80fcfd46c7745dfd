using System.Numerics;

namespace TruckGame.Content.Art;

/// <summary>
/// The cockpit overlay, painted once and stretched over the whole screen: the roof edge, the two windscreen pillars
/// (the near one broad, the far one slim) and the dashboard with its two dials, clear where the road shows through.
/// The dials sit a little left of the middle, in front of the driver: between the steering buttons and the speed readout
/// that the driving controls lay over the lower corners, from 4:3 to 16:9.
/// </summary>
public static class CockpitPicture
{
    public const int Width = 640;
    public const int Height = 360;

    /// <summary>Where the two dials sit on the picture, and their radius.</summary>
    public static readonly Vector2[] DialCentres = [new(225, 306), new(295, 306)];
    public const float DialRadius = 25f;

    private static Sprite? _sprite;

    public static Sprite Sprite => _sprite ??= Paint();

    private static Vector2 V(float x, float y) => new(x, y);

    private static Sprite Paint()
    {
        var p = new SpritePainter(Width, Height);
        var trim = Rgba.FromBytes(34, 36, 41);
        var trimLight = Rgba.FromBytes(52, 55, 62);
        var dash = Rgba.FromBytes(28, 30, 34);
        var dashTop = Rgba.FromBytes(60, 63, 70);

        // Roof edge with the sun visor lip.
        p.Fill(q => q.Y - 18f, trim);
        p.Fill(q => Sdf.Box(q, V(170, 20), V(120, 7), 4), trimLight);
        // Windscreen pillars: close to the driver on the left, far across the cab on the right.
        p.Fill(q => Sdf.Polygon(q, [V(-10, 0), V(70, 0), V(26, 300), V(-10, 300)]), trim);
        p.Fill(q => Sdf.Polygon(q, [V(608, 0), V(650, 0), V(650, 300), V(626, 300)]), trim);

        // Dashboard: a gentle arch across the bottom, with a lighter top edge.
        p.Fill(q => DashEdge(q, 0f), dashTop);
        p.Fill(q => DashEdge(q, 5f), dash);
        // The instrument hood and its two dials.
        p.Fill(q => Sdf.Box(q, V(260, 300), V(80, 36), 18), dashTop);
        p.Fill(q => Sdf.Box(q, V(260, 304), V(74, 32), 15), Rgba.FromBytes(16, 17, 20));
        foreach (var c in DialCentres) Dial(p, c);
        return p.ToSprite("Cockpit");
    }

    /// <summary>Signed distance (roughly) to the dashboard's top edge, <paramref name="inset"/> pixels lower.</summary>
    private static float DashEdge(Vector2 q, float inset)
    {
        float u = (q.X - 320f) / 320f;
        float top = 286f + 26f * u * u + inset;
        return top - q.Y;
    }

    private static void Dial(SpritePainter p, Vector2 c)
    {
        p.Fill(q => Sdf.Circle(q, c, DialRadius), Rgba.FromBytes(200, 204, 212));
        p.Fill(q => Sdf.Circle(q, c, DialRadius - 3f), Rgba.FromBytes(12, 13, 16));
        // Ticks round the lower three quarters, then the needle at rest.
        for (int i = 0; i <= 8; i++)
        {
            float a = MathF.PI * (0.75f + 1.5f * i / 8f);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var from = c + dir * 15f;
            var to = c + dir * 20f;
            p.Fill(q => Sdf.Capsule(q, from, to, 1f), Rgba.FromBytes(220, 224, 230));
        }
        var rest = new Vector2(MathF.Cos(MathF.PI * 0.8f), MathF.Sin(MathF.PI * 0.8f));
        p.Fill(q => Sdf.Capsule(q, c, c + rest * 17f, 1.4f), Rgba.FromBytes(240, 120, 40));
        p.Fill(q => Sdf.Circle(q, c, 3f), Rgba.FromBytes(90, 92, 98));
    }
}
