/*
 * Paints icons from signed distance shapes: a function gives a value below zero inside a shape and
 * above zero outside, Fill colours the inside and Cut clears it. Coordinates run over a 128 by 128
 * square with y pointing down. Order matters within an icon, as a Cut clears what is already
 * painted and a later Fill can cover it again. Subtracting a number from a distance grows the
 * outline and rounds its corners. AllIcons is a list kept by hand, so a new icon has to be added
 * there too.
 */
using System.Numerics;

namespace TruckGame.Content.Art;

/// <summary>
/// The game's icons, painted in code once: the coin, the lock, the fuel pump, arrows, the buttons' symbols.
/// White on clear (tint them with the image colour); the coin carries its own colours.
/// </summary>
public static class Icons
{
    private static Vector2 V(float x, float y) => new(x, y);
    private static readonly Vector2 C = new(64, 64);
    private static readonly Rgba W = Rgba.White;

    public static Sprite Circle => Sprites.Circle;
    public static Sprite Cross => Sprites.Cross;


    public static Sprite Coin => Sprites.Icon("Coin", p =>
    {
        p.Fill(q => Sdf.Circle(q, C, 62), Rgba.FromBytes(176, 112, 10));
        p.Fill(q => Sdf.Circle(q, C, 55), Rgba.FromBytes(255, 196, 36));
        p.Fill(q => Sdf.Ring(q, C, 45, 2.5f), Rgba.FromBytes(214, 146, 20));
        p.Fill(q => Sdf.Polygon(q, StarPoints(C, 27, 11.5f)) - 1.5f, Rgba.FromBytes(255, 236, 140));
        // A soft highlight on the upper left rim.
        p.Fill(q => Sdf.Intersect(Sdf.Ring(q, C, 50, 2f), q.X + q.Y - 88f), Rgba.FromBytes(255, 240, 170, 200));
    });

    public static Sprite Padlock => Sprites.Icon("Padlock", p =>
    {
        // The shackle is the upper half of a ring (y below 50) plus two straight legs at x 39 and
        // 89, which is 64 minus and plus the radius of 25. The legs end at 70, inside the body
        // whose top is at 57, so no gap shows.
        p.Fill(q => Sdf.Union(
            Sdf.Intersect(Sdf.Ring(q, V(64, 50), 25, 7), q.Y - 50f),
            Sdf.Union(Sdf.Capsule(q, V(39, 50), V(39, 70), 7), Sdf.Capsule(q, V(89, 50), V(89, 70), 7))), W);
        p.Fill(q => Sdf.Box(q, V(64, 89), V(42, 32), 9), W);
        p.Cut(q => Sdf.Union(Sdf.Circle(q, V(64, 82), 9), Sdf.Box(q, V(64, 97), V(4, 12), 3)));
    });

    public static Sprite FuelPump => Sprites.Icon("FuelPump", p =>
    {
        p.Fill(q => Sdf.Box(q, V(52, 68), V(30, 46), 8), W);
        p.Fill(q => Sdf.Box(q, V(52, 116), V(40, 6), 3), W);
        p.Cut(q => Sdf.Box(q, V(52, 46), V(18, 13), 4));
        p.Fill(q => Sdf.Union(Sdf.Capsule(q, V(82, 38), V(100, 52), 5),
            Sdf.Union(Sdf.Capsule(q, V(100, 52), V(104, 94), 5), Sdf.Capsule(q, V(104, 94), V(88, 100), 5))), W);
    });

    public static Sprite ArrowRight => Sprites.Icon("ArrowRight", p => p.Fill(q => ArrowSdf(q), W));
    public static Sprite ArrowLeft => Sprites.Icon("ArrowLeft", p => p.Fill(q => ArrowSdf(V(128 - q.X, q.Y)), W));
    /// <summary>
    /// Turns the right arrow by a quarter: the sample at (64, 20) reads ArrowSdf at (108, 64), its
    /// tip, so the tip comes out at the top.
    /// </summary>
    public static Sprite ArrowUp => Sprites.Icon("ArrowUp", p => p.Fill(q => ArrowSdf(V(128 - q.Y, q.X)), W));

    private static readonly Vector2[] ArrowHead = { V(66, 26), V(108, 64), V(66, 102) };
    private static float ArrowSdf(Vector2 q) =>
        Sdf.Union(Sdf.Box(q, V(46, 64), V(28, 12), 5), Sdf.Polygon(q, ArrowHead) - 5f);

    /// <summary>
    /// The centre is at 67, not 64, because a five-pointed star reaches 58 above its centre but
    /// only about 47 below.
    /// </summary>
    public static Sprite Star => Sprites.Icon("Star", p => p.Fill(q => Sdf.Polygon(q, StarPoints(V(64, 67), 58, 24)) - 3f, W));

    /// <summary>
    /// Gives ten corners, alternately on the outer and the inner circle, 36 degrees apart. The
    /// first is at -90 degrees, straight up as y points down: for the coin's star it is (64, 37).
    /// </summary>
    private static Vector2[] StarPoints(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    public static Sprite Pause => Sprites.Icon("Pause", p =>
        p.Fill(q => Sdf.Union(Sdf.Box(q, V(44, 64), V(13, 42), 6), Sdf.Box(q, V(84, 64), V(13, 42), 6)), W));

    private static readonly Vector2[] PlayPoints = { V(42, 22), V(110, 64), V(42, 106) };
    public static Sprite Play => Sprites.Icon("Play", p => p.Fill(q => Sdf.Polygon(q, PlayPoints) - 6f, W));

    private static readonly Vector2[] RoofPoints = { V(64, 16), V(114, 60), V(14, 60) };
    public static Sprite Home => Sprites.Icon("Home", p =>
    {
        p.Fill(q => Sdf.Polygon(q, RoofPoints) - 5f, W);
        p.Fill(q => Sdf.Box(q, V(92, 34), V(7, 14), 2), W);
        p.Fill(q => Sdf.Box(q, V(64, 88), V(36, 30), 4), W);
        // The door runs down to 126, past the foot of the wall at 118, so it is open at the
        // bottom.
        p.Cut(q => Sdf.Box(q, V(64, 106), V(11, 20), 4));
    });

    public static Sprite Gear => Sprites.Icon("Gear", p =>
    {
        p.Fill(q =>
        {
            var d = q - C;
            float a = MathF.Atan2(d.Y, d.X);
            // The cosine of 8a makes eight teeth. Multiplying by 2.2 before clamping flattens the
            // tips and valleys and steepens the flanks: at angle 0 the radius is 49 + 11 = 60, at
            // 22.5 degrees it is 49 - 11 = 38.
            float tooth = Math.Clamp(MathF.Cos(8f * a) * 2.2f, -1f, 1f);
            return (d.Length() - (49f + 11f * tooth)) * 0.85f;
        }, W);
        p.Cut(q => Sdf.Circle(q, C, 19));
    });

    public static Sprite SpeakerOn => Sprites.Icon("SpeakerOn", p =>
    {
        PaintSpeakerBody(p);
        p.Fill(q => Sdf.Intersect(Sdf.Ring(q, V(62, 64), 26, 5), WaveCone(q)), W);
        p.Fill(q => Sdf.Intersect(Sdf.Ring(q, V(62, 64), 46, 5), WaveCone(q)), W);
    });

    public static Sprite SpeakerOff => Sprites.Icon("SpeakerOff", p =>
    {
        PaintSpeakerBody(p);
        p.Fill(q => Sdf.Union(Sdf.Capsule(q, V(84, 48), V(114, 80), 6), Sdf.Capsule(q, V(114, 48), V(84, 80), 6)), W);
    });

    private static readonly Vector2[] ConePoints = { V(36, 46), V(68, 18), V(68, 110), V(36, 82) };
    private static void PaintSpeakerBody(SpritePainter p)
    {
        p.Fill(q => Sdf.Box(q, V(26, 64), V(14, 19), 4), W);
        p.Fill(q => Sdf.Polygon(q, ConePoints) - 2f, W);
    }

    /// <summary>
    /// Below zero in a wedge reaching 45 degrees either side of straight right from (62, 64), the
    /// centre of the wave rings. A point 26 to the right gives about -18.4 and one 26 above gives
    /// +18.4, so intersecting a ring with it leaves only the arc in front of the speaker.
    /// </summary>
    private static float WaveCone(Vector2 q)
    {
        var d = q - V(62, 64);
        const float sin = 0.7071f, cos = 0.7071f;
        return MathF.Abs(d.Y) * cos - d.X * sin;
    }

    public static Sprite SteeringWheel => Sprites.Icon("SteeringWheel", p =>
    {
        p.Fill(q => Sdf.Ring(q, C, 52, 9), W);
        p.Fill(q => Sdf.Circle(q, C, 16), W);
        p.Fill(q => Sdf.Union(Sdf.Capsule(q, C, V(16, 58), 7),
            Sdf.Union(Sdf.Capsule(q, C, V(112, 58), 7), Sdf.Capsule(q, C, V(64, 114), 7))), W);
        // Cut last, as all three spokes start at the centre and would fill the hole.
        p.Cut(q => Sdf.Circle(q, C, 6));
    });

    public static Sprite Pedal => Sprites.Icon("Pedal", p =>
    {
        p.Fill(q => Sdf.Box(q, C, V(40, 60), 14), W);
        p.Cut(q =>
        {
            // Starting from the largest float, the minimum over the five bars is their union:
            // grooves at y 24, 44, 64, 84 and 104.
            float d = float.MaxValue;
            for (int i = 0; i < 5; i++) d = MathF.Min(d, Sdf.Box(q, V(64, 24 + i * 20), V(26, 3.5f), 3.5f));
            return d;
        });
    });

    public static Sprite CameraIcon => Sprites.Icon("Camera", p =>
    {
        p.Fill(q => Sdf.Union(Sdf.Box(q, V(64, 74), V(56, 36), 12), Sdf.Box(q, V(64, 36), V(20, 12), 5)), W);
        // Clearing radius 27 and then filling radius 17 leaves a clear ring between the two.
        p.Cut(q => Sdf.Circle(q, V(64, 74), 27));
        p.Fill(q => Sdf.Circle(q, V(64, 74), 17), W);
        p.Cut(q => Sdf.Circle(q, V(100, 54), 5));
    });

    public static Sprite Check => Sprites.Icon("Check", p =>
        p.Fill(q => Sdf.Union(Sdf.Capsule(q, V(22, 66), V(52, 96), 11), Sdf.Capsule(q, V(52, 96), V(106, 34), 11)), W));


    /// <summary>Every painted icon by name (the developer scene shows them all).</summary>
    public static IReadOnlyList<(string Name, Func<Sprite> Get)> AllIcons { get; } = new (string, Func<Sprite>)[]
    {
        ("Circle", () => Circle), ("Coin", () => Coin), ("Padlock", () => Padlock), ("FuelPump", () => FuelPump),
        ("ArrowLeft", () => ArrowLeft), ("ArrowRight", () => ArrowRight), ("ArrowUp", () => ArrowUp), ("Star", () => Star),
        ("Pause", () => Pause), ("Play", () => Play), ("Home", () => Home), ("Gear", () => Gear),
        ("SpeakerOn", () => SpeakerOn), ("SpeakerOff", () => SpeakerOff), ("SteeringWheel", () => SteeringWheel),
        ("Pedal", () => Pedal), ("Camera", () => CameraIcon), ("Check", () => Check), ("Cross", () => Cross),
    };
}

