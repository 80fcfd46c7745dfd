using System.Numerics;
using TruckGame.Content.Data;

namespace TruckGame.Content.Goods;

/// <summary>A box, a cylinder standing up, or a cylinder lying along the trailer.</summary>
public enum PartShape
{
    Box,
    Cylinder,
    Tube,
}

/// <summary>
/// One shape of a goods piece's look, in the piece's frame (origin the middle of its box; +X across, +Z along the
/// trailer). A cylinder's size is its diameter twice and its length along its axis.
/// </summary>
public readonly record struct GoodsPart(string Name, PartShape Shape, Vector3 Centre, Vector3 Size, Rgba Colour)
{
    public float Bottom => Centre.Y - Size.Y * 0.5f;
}

/// <summary>
/// A thing of a piece's look: its body first, then the trims on the body's faces (bands, ribs, hoops), which stand a
/// little proud of it. The crane's load is built from these and the task page's picture is drawn from them.
/// </summary>
public sealed record GoodsItem(GoodsPart[] Parts)
{
    public GoodsPart Body => Parts[0];
}

/// <summary>The shapes of each goods look, made from a piece's box and colour.</summary>
public static class GoodsParts
{
    public static readonly Rgba PalletWood = new(0.55f, 0.4f, 0.24f);

    public static List<GoodsItem> Of(GoodsPiece piece) => piece.Look switch
    {
        GoodsLook.Crate => Crate(piece.Size, piece.Colour),
        GoodsLook.Container => Container(piece.Size, piece.Colour),
        GoodsLook.Sacks => Sacks(piece.Size, piece.Colour),
        GoodsLook.Barrels => Barrels(piece.Size, piece.Colour),
        GoodsLook.Tank => Tank(piece.Size, piece.Colour),
        _ => throw new ArgumentOutOfRangeException(nameof(piece), piece.Look, "no such goods look"),
    };

    private static Rgba Shade(Rgba c, float k) => new(MathF.Min(c.R * k, 1f), MathF.Min(c.G * k, 1f), MathF.Min(c.B * k, 1f), c.A);

    private static GoodsPart Box(string name, Vector3 at, Vector3 size, Rgba colour) => new(name, PartShape.Box, at, size, colour);

    /// <summary>Evenly spaced places between two ends, none further apart than <paramref name="gap"/>.</summary>
    private static IEnumerable<float> Spaced(float from, float to, float gap)
    {
        int n = Math.Max(1, (int)MathF.Ceiling((to - from) / gap - 0.01f));
        for (int i = 0; i <= n; i++) yield return from + (to - from) * i / n;
    }

    /// <summary>
    /// How far trims stand out of the face they lie on, nearest first: far enough apart that the depth buffer keeps
    /// them apart at the distance of the driving view.
    /// </summary>
    private const float Seam = 0.02f, Band = 0.035f, Post = 0.05f;

    /// <summary>A wooden crate: planks with seams between them, a band round its top and foot, posts up its sides.</summary>
    private static List<GoodsItem> Crate(Vector3 s, Rgba c)
    {
        var dark = Shade(c, 0.62f);
        var parts = new List<GoodsPart> { Box("CrateLook", Vector3.Zero, s, c) };
        int planks = Math.Max(2, (int)MathF.Round(s.Y / 0.3f));
        for (int k = 1; k < planks; k++)
            parts.Add(Box("CrateSeam", new Vector3(0f, -s.Y * 0.5f + k * s.Y / planks, 0f), new Vector3(s.X + 2f * Seam, 0.05f, s.Z + 2f * Seam), Shade(c, 0.8f)));
        // Bands and posts stop just under the lid, so its top stays the lid's.
        for (int end = -1; end <= 1; end += 2)
            parts.Add(Box("CrateBand", new Vector3(0f, end * (s.Y * 0.5f - 0.075f), 0f), new Vector3(s.X + 2f * Band, 0.14f, s.Z + 2f * Band), dark));
        // Posts as slabs through the crate, one box for both faces it shows on; the faces that would lie on the
        // crate's own stay inside it.
        foreach (float z in Spaced(-s.Z * 0.5f + 0.07f, s.Z * 0.5f - 0.07f, 1.9f))
            parts.Add(Box("CratePost", new Vector3(0f, -0.005f, z), new Vector3(s.X + 2f * Post, s.Y - 0.01f, 0.12f), dark));
        for (int side = -1; side <= 1; side += 2)
            parts.Add(Box("CratePost", new Vector3(side * (s.X * 0.5f - 0.07f), -0.005f, 0f), new Vector3(0.12f, s.Y - 0.01f, s.Z + 2f * Post), dark));
        return [new GoodsItem([.. parts])];
    }

    /// <summary>A steel box: ribbed sides, corner posts standing a little over the roof, rails and doors at the back.</summary>
    private static List<GoodsItem> Container(Vector3 s, Rgba c)
    {
        var dark = Shade(c, 0.62f);
        var parts = new List<GoodsPart> { Box("ContainerLook", Vector3.Zero, s, c) };
        var ribs = Spaced(-s.Z * 0.5f, s.Z * 0.5f, 0.8f).ToArray();
        for (int i = 1; i < ribs.Length - 1; i++)
            parts.Add(Box("Rib", new Vector3(0f, 0f, ribs[i]), new Vector3(s.X + 2f * Seam, s.Y - 0.24f, 0.07f), Shade(c, 0.8f)));
        // Corner posts standing a little out of the sides and the roof, a pair in one slab; rails between them.
        for (int end = -1; end <= 1; end += 2)
            parts.Add(Box("CornerPost", new Vector3(0f, 0.01f, end * (s.Z * 0.5f - 0.09f)), new Vector3(s.X + 2f * Post, s.Y + 0.02f, 0.16f), dark));
        for (int end = -1; end <= 1; end += 2)
            parts.Add(Box("Rail", new Vector3(0f, end * (s.Y * 0.5f - 0.075f), 0f), new Vector3(s.X + 2f * Band, 0.14f, s.Z - 0.44f), dark));
        parts.Add(Box("Doors", new Vector3(0f, 0f, -s.Z * 0.5f - Seam * 0.5f), new Vector3(s.X - 0.36f, s.Y - 0.3f, Seam), Shade(c, 0.8f)));
        return [new GoodsItem([.. parts])];
    }

    /// <summary>A pallet stacked with sacks in rows, two across.</summary>
    private static List<GoodsItem> Sacks(Vector3 s, Rgba c)
    {
        const float pallet = 0.18f, sackHeight = 0.42f;
        var items = new List<GoodsItem> { new([Box("PalletBase", new Vector3(0f, (pallet - s.Y) * 0.5f, 0f), new Vector3(s.X, pallet, s.Z), PalletWood)]) };
        int rows = Math.Max(1, (int)((s.Y - pallet) / (sackHeight + 0.01f)));
        int along = Math.Max(1, (int)MathF.Round(s.Z / 0.6f));
        float cellX = s.X / 2f, cellZ = s.Z / along;
        var size = new Vector3(cellX - 0.05f, sackHeight, cellZ - 0.04f);
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < 2; col++)
                for (int k = 0; k < along; k++)
                {
                    var at = new Vector3((col - 0.5f) * cellX, -s.Y * 0.5f + pallet + 0.005f + (row + 0.5f) * (sackHeight + 0.01f), (k - (along - 1) * 0.5f) * cellZ);
                    items.Add(new([Box("Sack", at, size, (row + col + k) % 2 == 0 ? c : Shade(c, 0.93f))]));
                }
        return items;
    }

    /// <summary>A pallet of barrels standing side by side, each with two hoops.</summary>
    private static List<GoodsItem> Barrels(Vector3 s, Rgba c)
    {
        const float pallet = 0.15f;
        var items = new List<GoodsItem> { new([Box("PalletBase", new Vector3(0f, (pallet - s.Y) * 0.5f, 0f), new Vector3(s.X, pallet, s.Z), PalletWood)]) };
        int across = Math.Max(1, (int)(s.X / 0.85f)), along = Math.Max(1, (int)(s.Z / 0.85f));
        float cellX = s.X / across, cellZ = s.Z / along;
        float r = MathF.Min(cellX, cellZ) * 0.5f - 0.02f, h = s.Y - pallet - 0.01f;
        float foot = -s.Y * 0.5f + pallet;
        var hoop = Shade(c, 0.6f);
        for (int i = 0; i < across; i++)
            for (int k = 0; k < along; k++)
            {
                float x = (i - (across - 1) * 0.5f) * cellX, z = (k - (along - 1) * 0.5f) * cellZ;
                items.Add(new(
                [
                    new("Barrel", PartShape.Cylinder, new Vector3(x, foot + h * 0.5f, z), new Vector3(2f * r, h, 2f * r), c),
                    new("Hoop", PartShape.Cylinder, new Vector3(x, foot + h / 3f, z), new Vector3(2f * r + 0.04f, 0.07f, 2f * r + 0.04f), hoop),
                    new("Hoop", PartShape.Cylinder, new Vector3(x, foot + h * 2f / 3f, z), new Vector3(2f * r + 0.04f, 0.07f, 2f * r + 0.04f), hoop),
                ]));
            }
        return items;
    }

    /// <summary>A tank lying in a steel frame the size of a container.</summary>
    private static List<GoodsItem> Tank(Vector3 s, Rgba c)
    {
        var frame = Shade(c, 0.35f);
        const float beam = 0.16f;
        float r = MathF.Min(s.X, s.Y) * 0.5f - 0.06f, length = s.Z - 0.5f;
        var tank = new List<GoodsPart> { new("Tank", PartShape.Tube, Vector3.Zero, new Vector3(2f * r, 2f * r, length), c) };
        foreach (float z in Spaced(-length * 0.5f + 0.3f, length * 0.5f - 0.3f, length * 0.5f))
            tank.Add(new("TankRing", PartShape.Tube, new Vector3(0f, 0f, z), new Vector3(2f * r + 0.06f, 2f * r + 0.06f, 0.12f), Shade(c, 0.8f)));
        var items = new List<GoodsItem> { new([.. tank]) };
        float x = s.X * 0.5f - beam * 0.5f, y = s.Y * 0.5f - beam * 0.5f, zEnd = s.Z * 0.5f - beam * 0.5f;
        for (int a = -1; a <= 1; a += 2)
            for (int b = -1; b <= 1; b += 2)
            {
                items.Add(new([Box("FramePost", new Vector3(a * x, 0f, b * zEnd), new Vector3(beam, s.Y, beam), frame)]));
                items.Add(new([Box("FrameRail", new Vector3(a * x, b * y, 0f), new Vector3(beam, beam, s.Z - 2f * beam), frame)]));
                items.Add(new([Box("FrameBeam", new Vector3(0f, a * y, b * zEnd), new Vector3(s.X - 2f * beam, beam, beam), frame)]));
            }
        return items;
    }
}
