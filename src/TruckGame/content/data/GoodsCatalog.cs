using System.Numerics;

namespace TruckGame.Content.Data;

/// <summary>How a goods piece looks; the shape inside its box is made in code from its size and colour.</summary>
public enum GoodsLook
{
    Crate,
    Container,
    Sacks,
    Barrels,
    Tank,
}

/// <summary>
/// One piece the crane lowers, its own body on the trailer: its look, its box (metres: across, up, along the
/// trailer), where its middle stands along the trailer from the load's middle, its mass and colour.
/// </summary>
public sealed record GoodsPiece(GoodsLook Look, Vector3 Size, float Along, float Mass, Rgba Colour);

/// <summary>A kind of goods: what the task page pictures for one card and the crane loads when it is chosen.</summary>
public sealed record GoodsKind(string Name, GoodsPiece[] Pieces)
{
    /// <summary>The load's box from its pieces: its size and its middle along the trailer.</summary>
    public (Vector3 Size, float Middle) Bounds()
    {
        float across = 0f, up = 0f, back = float.MaxValue, front = float.MinValue;
        foreach (var p in Pieces)
        {
            across = MathF.Max(across, p.Size.X);
            up = MathF.Max(up, p.Size.Y);
            back = MathF.Min(back, p.Along - p.Size.Z * 0.5f);
            front = MathF.Max(front, p.Along + p.Size.Z * 0.5f);
        }
        return (new Vector3(across, up, front - back), (back + front) * 0.5f);
    }
}

/// <summary>A group of goods: the three kinds a level offers, lighter to heavier, in the order of the page's cards.</summary>
public sealed record GoodsGroup(string Name, GoodsKind[] Kinds);

/// <summary>
/// The goods of the task page and the crane, read from <c>content/goods.json</c> beside the program on first use:
/// three groups of three kinds. A level's file names its group; the page's pictures and the crane's loads are both
/// made from the kinds described here.
/// </summary>
public static class GoodsCatalog
{
    /// <summary>Groups in the file and kinds in a group: the page has three cards and three sets of pictures.</summary>
    public const int GroupCount = 3, KindCount = 3;

    private static GoodsGroup[]? _groups;

    public static string GoodsFile => Path.Combine(LevelCatalog.ContentFolder, "goods.json");

    public static IReadOnlyList<GoodsGroup> Groups => _groups ??= Load(DataNode.Load(GoodsFile, Path.Combine("content", "goods.json")));

    /// <summary>The group a level's file names; a number with no level file takes the first.</summary>
    public static GoodsGroup OfLevel(int level) => Groups[(LevelCatalog.Get(level)?.GoodsGroup ?? 1) - 1];

    private static readonly string[] PieceFields = ["look", "size", "along", "mass", "colour"];

    public static GoodsGroup[] Load(DataNode file)
    {
        file.OnlyFields("groups");
        var list = file.Field("groups").Items();
        if (list.Count != GroupCount) throw file.Field("groups").Error($"expected {GroupCount} groups, found {list.Count}");
        var names = new HashSet<string>(StringComparer.Ordinal);
        var groups = new GoodsGroup[list.Count];
        for (int g = 0; g < groups.Length; g++)
        {
            var n = list[g];
            n.OnlyFields("name", "kinds");
            var kinds = n.Field("kinds").Items();
            if (kinds.Count != KindCount) throw n.Field("kinds").Error($"expected {KindCount} kinds, light to heavy, found {kinds.Count}");
            var read = new GoodsKind[kinds.Count];
            for (int k = 0; k < read.Length; k++)
            {
                read[k] = ReadKind(kinds[k]);
                // A kind's name names its load in the scene and its picture: one of each.
                if (!names.Add(read[k].Name)) throw kinds[k].Field("name").Error($"a second kind named \"{read[k].Name}\"");
            }
            groups[g] = new GoodsGroup(n.Field("name").String(), read);
        }
        return groups;
    }

    private static GoodsKind ReadKind(DataNode n)
    {
        n.OnlyFields("name", "pieces");
        var items = n.Field("pieces").Items();
        if (items.Count == 0) throw n.Field("pieces").Error("a kind needs at least one piece");
        var pieces = new GoodsPiece[items.Count];
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = items[i];
            p.OnlyFields(PieceFields);
            var size = p.Field("size").Vec3();
            if (size.X < 0.3f || size.Y < 0.3f || size.Z < 0.3f || size.X > 2.5f || size.Y > 3f || size.Z > 8f)
                throw p.Field("size").Error("a piece is from 0.3 m to 2.5 m across, 3 m high and 8 m along the trailer");
            pieces[i] = new GoodsPiece(p.Field("look").Enum<GoodsLook>(), size, p.Field("along").Float(-6f, 6f),
                p.Field("mass").Float(10f, 5000f), p.Field("colour").Colour());
        }
        for (int i = 0; i < pieces.Length; i++)
            for (int j = i + 1; j < pieces.Length; j++)
                if (MathF.Abs(pieces[i].Along - pieces[j].Along) < (pieces[i].Size.Z + pieces[j].Size.Z) * 0.5f)
                    throw items[j].Field("along").Error($"overlaps piece {i + 1} along the trailer");
        return new GoodsKind(n.Field("name").String(), pieces);
    }
}
