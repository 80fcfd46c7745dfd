using System.Numerics;

namespace TruckGame.Content.Ingame;

/// <summary>The guidance's pictures, painted once: the route arrow, the minimap's rim and its truck, trailer and goal markers.</summary>
public static class GuidanceSprites
{
    private static Vector2 V(float x, float y) => new(x, y);
    private static readonly Rgba W = Rgba.White;
    private static readonly Rgba Shade = new(0.04f, 0.06f, 0.1f, 0.9f);

    /// <summary>A broad arrow pointing up, with a dark outline so it reads over any ground.</summary>
    public static Sprite Arrow => Sprites.Icon("GuideArrow", p =>
    {
        var head = new[] { V(64, 10), V(112, 66), V(80, 66), V(80, 116), V(48, 116), V(48, 66), V(16, 66) };
        p.Fill(q => Sdf.Polygon(q, head) - 2f, W);
    });

    /// <summary>The minimap's frame: a light ring with a dark edge.</summary>
    public static Sprite Rim => Sprites.Icon("MinimapRim", p =>
    {
        p.Fill(q => Sdf.Ring(q, V(64, 64), 61f, 2.6f), Shade);
        p.Fill(q => Sdf.Ring(q, V(64, 64), 60.5f, 1.4f), new Rgba(0.85f, 0.9f, 1f, 0.9f));
    });

    /// <summary>The truck's cab seen from above, nose up: a pointed marker with a dark outline.</summary>
    public static Sprite Cab => Sprites.Icon("MinimapCab", p =>
    {
        var shape = new[] { V(64, 14), V(104, 110), V(64, 90), V(24, 110) };
        p.Fill(q => Sdf.Polygon(q, shape) - 6f, Shade);
        p.Fill(q => Sdf.Polygon(q, shape), W);
    });

    /// <summary>The trailer from above: a long rounded box (its image is stretched to the trailer's shape).</summary>
    public static Sprite Trailer => Sprites.Icon("MinimapTrailer", p =>
    {
        p.Fill(q => Sdf.Box(q, V(64, 64), V(60, 60), 22), Shade);
        p.Fill(q => Sdf.Box(q, V(64, 64), V(48, 52), 16), W);
    });

    /// <summary>The goal: a ring round a dot, in the image's colour, with a dark edge.</summary>
    public static Sprite Pin => Sprites.Icon("MinimapGoal", p =>
    {
        p.Fill(q => Sdf.Circle(q, V(64, 64), 60f), Shade);
        p.Fill(q => Sdf.Ring(q, V(64, 64), 44f, 9f), W);
        p.Fill(q => Sdf.Circle(q, V(64, 64), 20f), W);
    });
}
