using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Goods;

namespace TruckGame.Content.Ingame;

/// <summary>
/// The task page's pictures of the goods, painted once from the goods file's kinds: each load as it will stand on
/// the trailer, seen from its side and a little above, every picture to the same scale.
/// </summary>
public static class GoodsPictures
{
    public const int W = 300, H = 225;
    /// <summary>Degrees the view looks down onto the load.</summary>
    private const float Pitch = 25f;
    private static readonly float Cos = MathF.Cos(Pitch * MathF.PI / 180f), Sin = MathF.Sin(Pitch * MathF.PI / 180f);
    private static Sprite?[][]? _groups;

    /// <summary>Group g (0..2) of the goods file, one picture per kind, lighter to heavier.</summary>
    public static Sprite?[] Group(int g)
    {
        _groups ??= PaintAll(GoodsCatalog.Groups);
        return _groups[g];
    }

    private static Sprite?[][] PaintAll(IReadOnlyList<GoodsGroup> groups)
    {
        var view = View.For(groups);
        var all = new Sprite?[groups.Count][];
        for (int g = 0; g < all.Length; g++)
        {
            var kinds = groups[g].Kinds;
            all[g] = new Sprite?[kinds.Length];
            for (int k = 0; k < kinds.Length; k++)
            {
                var kind = kinds[k];
                // Painted when first drawn: a level shows one group of the three.
                all[g][k] = new Sprite(kind.Name, W, H, () => Paint(kind, view).ToBytes());
            }
        }
        return all;
    }

    private static SpritePainter Paint(GoodsKind kind, View view)
    {
        var p = new SpritePainter(W, H);
        var (size, middle) = kind.Bounds();
        // A soft shadow on the ground under the load.
        var shadowAt = new Vector2(view.U(middle), view.V(0f, 0f));
        var shadowRadius = new Vector2(size.Z * 0.5f * view.Scale + 10f, size.X * 0.5f * Sin * view.Scale + 7f);
        p.Fill(q => (((q - shadowAt) / shadowRadius).Length() - 1f) * 9f, new Rgba(0f, 0f, 0f, 0.28f));

        var items = new List<(GoodsItem Item, Vector3 Offset)>();
        foreach (var piece in kind.Pieces)
        {
            // The piece's frame has its origin in the middle of its box; the load's has it on the bed, at its middle.
            var offset = new Vector3(0f, piece.Size.Y * 0.5f, piece.Along);
            foreach (var item in GoodsParts.Of(piece)) items.Add((item, offset));
        }
        // Lower things first (what stands on a pallet over the pallet), then the far row before the near one.
        items.Sort((a, b) =>
        {
            int up = MathF.Round((a.Item.Body.Bottom + a.Offset.Y) * 100f).CompareTo(MathF.Round((b.Item.Body.Bottom + b.Offset.Y) * 100f));
            return up != 0 ? up : b.Item.Body.Centre.X.CompareTo(a.Item.Body.Centre.X);
        });
        foreach (var (item, offset) in items) PaintItem(p, view, item, offset);
        return p;
    }

    private static Rgba Shade(Rgba c, float k) => new(MathF.Min(c.R * k, 1f), MathF.Min(c.G * k, 1f), MathF.Min(c.B * k, 1f), c.A);

    private static void PaintItem(SpritePainter p, View view, GoodsItem item, Vector3 offset)
    {
        var body = item.Body;
        Solid(p, view, Moved(body, offset));
        for (int i = 1; i < item.Parts.Length; i++)
        {
            var trim = item.Parts[i];
            // Only what stands proud of the body's side facing the view shows; the rest lies on faces turned away.
            if (Near(trim) >= Near(body) - 0.001f) continue;
            Trim(p, view, Moved(trim, offset));
        }
    }

    private static GoodsPart Moved(GoodsPart part, Vector3 offset) => part with { Centre = part.Centre + offset };

    private static float Near(GoodsPart part) => part.Centre.X - part.Size.X * 0.5f;

    private static void Solid(SpritePainter p, View view, GoodsPart part)
    {
        var c = part.Centre;
        var s = part.Size;
        float z0 = c.Z - s.Z * 0.5f, z1 = c.Z + s.Z * 0.5f, y0 = c.Y - s.Y * 0.5f, y1 = c.Y + s.Y * 0.5f;
        float near = c.X - s.X * 0.5f, far = c.X + s.X * 0.5f;
        var outline = Shade(part.Colour, 0.45f);
        switch (part.Shape)
        {
            case PartShape.Box:
                Rect(p, view.U(z0) - 1f, view.U(z1) + 1f, view.V(y1, far) - 1f, view.V(y0, near) + 1f, outline);
                Rect(p, view.U(z0), view.U(z1), view.V(y1, near), view.V(y0, near), Shade(part.Colour, 0.86f));
                Rect(p, view.U(z0), view.U(z1), view.V(y1, far), view.V(y1, near), Shade(part.Colour, 1.12f));
                break;
            case PartShape.Cylinder:
            {
                float a = s.X * 0.5f * view.Scale, b = a * Sin, u = view.U(c.Z);
                float top = view.V(y1, c.X), foot = view.V(y0, c.X);
                Band(p, u, a + 1f, b, top, foot + 1f, outline);
                Ellipse(p, u, top, a + 1f, b + 1f, outline);
                Band(p, u, a, b, top, foot, Shade(part.Colour, 0.86f));
                Band(p, u, a, b, top, foot, new Rgba(1f, 1f, 1f, 0.22f), -0.62f, -0.3f);
                Ellipse(p, u, top, a, b, Shade(part.Colour, 1.12f));
                Ellipse(p, u, top, a * 0.82f, b * 0.82f, Shade(part.Colour, 0.98f));
                break;
            }
            case PartShape.Tube:
            {
                float r = s.X * 0.5f * view.Scale, v = view.V(c.Y, c.X);
                float u0 = view.U(z0), u1 = view.U(z1);
                Rect(p, u0 - 1f, u1 + 1f, v - r - 1f, v + r + 1f, outline, r);
                Rect(p, u0, u1, v - r, v + r, Shade(part.Colour, 0.9f), r);
                Rect(p, u0 + r * 0.3f, u1 - r * 0.3f, v - r * 0.72f, v - r * 0.3f, Shade(part.Colour, 1.12f), r * 0.2f);
                Rect(p, u0 + r * 0.3f, u1 - r * 0.3f, v + r * 0.55f, v + r * 0.9f, Shade(part.Colour, 0.72f), r * 0.2f);
                break;
            }
        }
    }

    private static void Trim(SpritePainter p, View view, GoodsPart part)
    {
        var c = part.Centre;
        var s = part.Size;
        float z0 = c.Z - s.Z * 0.5f, z1 = c.Z + s.Z * 0.5f, y0 = c.Y - s.Y * 0.5f, y1 = c.Y + s.Y * 0.5f;
        var colour = Shade(part.Colour, 0.86f);
        switch (part.Shape)
        {
            case PartShape.Box:
            {
                float near = c.X - s.X * 0.5f;
                Rect(p, view.U(z0), view.U(z1), view.V(y1, near), view.V(y0, near), colour);
                break;
            }
            case PartShape.Cylinder:
            {
                float a = s.X * 0.5f * view.Scale;
                Band(p, view.U(c.Z), a, a * Sin, view.V(y1, c.X), view.V(y0, c.X), colour);
                break;
            }
            case PartShape.Tube:
            {
                float r = s.X * 0.5f * view.Scale, v = view.V(c.Y, c.X);
                Rect(p, view.U(z0), view.U(z1), v - r, v + r, colour);
                break;
            }
        }
    }

    /// <summary>A rectangle between two columns and two rows of pixels, its corners rounded by <paramref name="round"/>.</summary>
    private static void Rect(SpritePainter p, float u0, float u1, float v0, float v1, Rgba colour, float round = 0f)
    {
        var centre = new Vector2((u0 + u1) * 0.5f, (v0 + v1) * 0.5f);
        var half = new Vector2(MathF.Abs(u1 - u0) * 0.5f, MathF.Abs(v1 - v0) * 0.5f);
        round = MathF.Min(round, MathF.Min(half.X, half.Y));
        p.Fill(q => Sdf.Box(q, centre, half, round), colour, Floor(u0) - 1, Floor(MathF.Min(v0, v1)) - 1, Floor(u1) + 2, Floor(MathF.Max(v0, v1)) + 2);
    }

    private static void Ellipse(SpritePainter p, float u, float v, float a, float b, Rgba colour)
    {
        float k = MathF.Max(MathF.Min(a, b), 0.5f);
        p.Fill(q => (new Vector2((q.X - u) / a, (q.Y - v) / b).Length() - 1f) * k, colour, Floor(u - a) - 1, Floor(v - b) - 1, Floor(u + a) + 2, Floor(v + b) + 2);
    }

    /// <summary>
    /// The side of an upright cylinder facing the view: the strip between the near halves of its top and foot
    /// ellipses (half-width <paramref name="a"/>, half-height <paramref name="b"/>), their centres at rows top and foot;
    /// only the columns from <paramref name="from"/> to <paramref name="to"/> half-widths off its axis.
    /// </summary>
    private static void Band(SpritePainter p, float u, float a, float b, float top, float foot, Rgba colour, float from = -1f, float to = 1f)
    {
        float left = u + from * a, right = u + to * a, mid = (left + right) * 0.5f, half = (right - left) * 0.5f;
        p.Fill(q =>
        {
            float t = (q.X - u) / a;
            float arc = b * MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            return MathF.Max(MathF.Abs(q.X - mid) - half, MathF.Max(top + arc - q.Y, q.Y - foot - arc));
        }, colour, Floor(left) - 1, Floor(top) - 1, Floor(right) + 2, Floor(foot + b) + 2);
    }

    private static int Floor(float f) => (int)MathF.Floor(f);

    /// <summary>The one view every picture shares: its scale fits the longest and the tallest load of the file.</summary>
    private readonly record struct View(float Scale, float Ground)
    {
        /// <summary>Pixel column of a place along the trailer.</summary>
        public float U(float along) => W * 0.5f + along * Scale;

        /// <summary>Pixel row of a height over the bed at a place across it (+ away from the view).</summary>
        public float V(float up, float across) => Ground - Scale * (up * Cos + across * Sin);

        public static View For(IReadOnlyList<GoodsGroup> groups)
        {
            float length = 0f, depth = 0f, height = 0f;
            foreach (var g in groups)
                foreach (var k in g.Kinds)
                {
                    var (size, middle) = k.Bounds();
                    length = MathF.Max(length, size.Z + 2f * MathF.Abs(middle));
                    depth = MathF.Max(depth, size.X);
                    height = MathF.Max(height, size.Y);
                }
            const float margin = 14f;
            float scale = MathF.Min((W - 2f * margin) / length, (H - 2f * margin) / (height * Cos + depth * Sin));
            // The tallest load sits in the middle of the picture; every load stands on the same ground line.
            return new View(scale, H * 0.5f + scale * height * Cos * 0.5f);
        }
    }
}
