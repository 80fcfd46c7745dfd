using System.Numerics;

namespace TruckGame.Content.Ingame;

/// <summary>
/// The task page's pictures of the goods, painted in code once: three groups (crates, barrels, containers),
/// each with a light, a medium and a heavy load.
/// </summary>
public static class GoodsPictures
{
    private const int W = 192, H = 144;
    private static Sprite?[][]? _groups;

    /// <summary>Group g (0..2), three pictures each, lighter to heavier.</summary>
    public static Sprite?[] Group(int g)
    {
        _groups ??= [Paint("Crates", PaintCrates), Paint("Barrels", PaintBarrels), Paint("Containers", PaintContainers)];
        return _groups[g];
    }

    private static Sprite?[] Paint(string name, Action<SpritePainter, int> paint)
    {
        var pictures = new Sprite?[3];
        for (int i = 0; i < 3; i++)
        {
            var p = new SpritePainter(W, H);
            // A soft ground shadow under every load.
            p.Fill(q => (new Vector2((q.X - 96f) / 84f, (q.Y - 130f) / 9f).Length() - 1f) * 9f, new Rgba(0f, 0f, 0f, 0.28f));
            paint(p, i);
            pictures[i] = p.ToSprite($"{name}{i + 1}");
        }
        return pictures;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static readonly Rgba Wood = Rgba.FromBytes(196, 132, 64);
    private static readonly Rgba WoodDark = Rgba.FromBytes(122, 74, 30);
    private static readonly Rgba WoodLight = Rgba.FromBytes(226, 170, 98);

    private static void Crate(SpritePainter p, Vector2 c, float half)
    {
        var h = new Vector2(half);
        p.Fill(q => Sdf.Box(q, c, h, 4f), WoodDark);
        p.Fill(q => Sdf.Box(q, c, h - new Vector2(5f), 2f), Wood);
        // Planks, then the diagonal brace and the frame.
        for (int k = 1; k < 4; k++)
        {
            float y = c.Y - half + k * half * 0.5f;
            p.Fill(q => Sdf.Box(q, new Vector2(c.X, y), new Vector2(half - 5f, 1.2f)), WoodDark.WithAlpha(0.55f));
        }
        p.Fill(q => Sdf.Capsule(q, c + new Vector2(-half + 10f, half - 10f), c + new Vector2(half - 10f, -half + 10f), 5f), WoodLight);
        p.Fill(q => Sdf.Subtract(Sdf.Box(q, c, h - new Vector2(5f), 2f), Sdf.Box(q, c, h - new Vector2(12f), 1f)), WoodLight);
    }

    private static void PaintCrates(SpritePainter p, int load)
    {
        switch (load)
        {
            case 0: Crate(p, V(96, 92), 36); break;
            case 1: Crate(p, V(60, 92), 36); Crate(p, V(134, 96), 32); break;
            default: Crate(p, V(56, 96), 34); Crate(p, V(132, 96), 34); Crate(p, V(94, 31), 30); break;
        }
    }

    private static readonly Rgba[] BarrelColors = [Rgba.FromBytes(46, 128, 209), Rgba.FromBytes(216, 53, 42), Rgba.FromBytes(59, 170, 74)];

    private static void Barrel(SpritePainter p, Vector2 c, Rgba color)
    {
        var dark = new Rgba(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f);
        p.Fill(q => Sdf.Box(q, c, V(24, 40), 12f), dark);
        p.Fill(q => Sdf.Box(q, c, V(20, 38), 10f), color);
        p.Fill(q => Sdf.Box(q, c + V(-8, 0), V(4, 32), 3f), new Rgba(1f, 1f, 1f, 0.3f));
        p.Fill(q => Sdf.Box(q, c + V(0, -16), V(22, 2.5f)), dark);
        p.Fill(q => Sdf.Box(q, c + V(0, 16), V(22, 2.5f)), dark);
    }

    private static void PaintBarrels(SpritePainter p, int load)
    {
        switch (load)
        {
            case 0: Barrel(p, V(96, 88), BarrelColors[0]); break;
            case 1: Barrel(p, V(72, 88), BarrelColors[0]); Barrel(p, V(122, 88), BarrelColors[1]); break;
            default: Barrel(p, V(48, 88), BarrelColors[0]); Barrel(p, V(96, 88), BarrelColors[1]); Barrel(p, V(144, 88), BarrelColors[2]); break;
        }
    }

    private static void Container(SpritePainter p, Vector2 c, Vector2 half, Rgba color)
    {
        var dark = new Rgba(color.R * 0.62f, color.G * 0.62f, color.B * 0.62f);
        p.Fill(q => Sdf.Box(q, c, half, 3f), dark);
        p.Fill(q => Sdf.Box(q, c, half - V(4, 4), 2f), color);
        int ribs = (int)(half.X / 9f);
        for (int k = 1; k < ribs; k++)
        {
            float x = c.X - half.X + k * (2f * half.X / ribs);
            p.Fill(q => Sdf.Box(q, new Vector2(x, c.Y), new Vector2(1.5f, half.Y - 7f)), dark.WithAlpha(0.8f));
        }
        p.Fill(q => Sdf.Box(q, c + V(0, -half.Y + 3f), V(half.X - 2f, 2f)), new Rgba(1f, 1f, 1f, 0.35f));
    }

    private static void PaintContainers(SpritePainter p, int load)
    {
        var orange = Rgba.FromBytes(243, 154, 30);
        var teal = Rgba.FromBytes(32, 150, 160);
        var red = Rgba.FromBytes(190, 50, 44);
        switch (load)
        {
            case 0: Container(p, V(96, 94), V(44, 30), orange); break;
            case 1: Container(p, V(96, 94), V(76, 30), teal); break;
            default: Container(p, V(96, 100), V(80, 26), red); Container(p, V(96, 50), V(64, 24), orange); break;
        }
    }
}
