/*
 * Follows one kind of goods from the content file to the places where the player meets it: the
 * card, the badge, the crane's load and the drawn picture. The first test plays a crane level with
 * a chosen card, then compares the state the game leaves in its static objects with the
 * catalogue's entry. The second reads the pictures pixel by pixel through Runs and Bottom, without
 * a scene. The last damages the text of the shipped goods file and checks that loading it names
 * the faulty field.
 */
using System.Numerics;
using TruckGame.Content.Data;
using TruckGame.Content.Ingame;
using TruckGame.Hud;
using TruckGame.Levels;
using TruckGame.Tests.Scenarios;
using TruckGame.World;

namespace TruckGame.Tests.Content.Goods;

/// <summary>The goods card the player picks, the cargo badge and the load the crane lowers are one kind of the goods file.</summary>
public class GoodsTests
{
    /// <summary>A crane level of each goods group: crates, barrels, containers.</summary>
    public static TheoryData<int, int> CraneLevelCards()
    {
        var data = new TheoryData<int, int>();
        foreach (int level in new[] { 1, 14, 13 })
            for (int card = 1; card <= 3; card++) data.Add(level, card);
        return data;
    }

    [Theory]
    [MemberData(nameof(CraneLevelCards))]
    public void The_card_picked_its_badge_and_the_load_on_the_trailer_are_the_same_kind(int level, int card)
    {
        // Cards are numbered from 1 and the catalogue's kinds from 0, hence card - 1 below. The
        // checks read the level through static members, so play is never used by name but has to
        // live until the end of the test.
        using var play = new Theme01Play(level, scene: LevelCatalog.Get(level)!.Scene, playNow: false, goodsCard: card);
        var group = GoodsCatalog.OfLevel(level);
        var kind = group.Kinds[card - 1];

        Assert.Equal(kind.Name, TaskPage.Obj!.GoodsImg[card - 1]!.Sprite!.Name);
        // Single also fails when two badges are lit, not only when none is.
        var badge = Assert.Single(IngameManager.Instance!.SlectGoods, b => b!.ActiveSelf)!;
        Assert.Equal(kind.Name, badge.GetComponent<UiImage>()!.Sprite!.Name);
        Assert.Equal(kind.Name, MoveCrane.Obj!.Goods[MoveCrane.goodsIndex]!.Name);

        // Every piece the kind describes came down and is counted; each is a body of its own size on the trailer.
        Assert.Equal(kind.Pieces.Length, MoveCrane.TotalGoodsCount);
        // The tag alone isn't enough: only active objects with a body of their own count as landed
        // pieces.
        var landed = SceneObject.FindAllWithTag("goods").Where(g => g.ActiveInHierarchy && g.GetComponent<Rigidbody>() != null).ToArray();
        // A piece is named by its look and its place in the list counted from 1, so a first piece
        // of look Crate is "Crate1". Both lists are sorted because the order in which objects are
        // found doesn't matter.
        Assert.Equal(kind.Pieces.Select((p, i) => $"{p.Look}{i + 1}").Order(), landed.Select(g => g.Name).Order());
        foreach (var piece in landed)
        {
            // Reads the last character of the name as the piece's number, so "Barrels2" leads to
            // Pieces[1]. This holds for up to nine pieces.
            var described = kind.Pieces[int.Parse(piece.Name[^1..]) - 1];
            Assert.Equal(described.Size, piece.GetComponent<BoxCollider>()!.Size);
            Assert.Equal(described.Mass, piece.GetComponent<Rigidbody>()!.Mass);
            Assert.Equal("CargoBed", piece.Transform.Parent?.Name);
        }
    }

    public static TheoryData<int, int> AllKinds()
    {
        var data = new TheoryData<int, int>();
        for (int g = 0; g < GoodsCatalog.GroupCount; g++)
            for (int k = 0; k < GoodsCatalog.KindCount; k++) data.Add(g, k);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void A_kinds_picture_stands_its_pieces_side_by_side_on_one_ground_line(int group, int kind)
    {
        var described = GoodsCatalog.Groups[group].Kinds[kind];
        var picture = GoodsPictures.Group(group)[kind]!;
        Assert.Equal(described.Name, picture.Name);

        // Just over the lowest solid row the feet of the pieces show, one run of solid pixels each.
        int bottom = Bottom(picture);
        // Rows count downwards, so bottom - 3 is three rows above the lowest solid one. Pieces
        // drawn touching each other at that height would merge into one run and fail.
        Assert.Equal(described.Pieces.Length, Runs(picture, bottom - 3));
        // One ground line in every picture (a deeper load reaches a little nearer): the loads do not float.
        int first = Bottom(GoodsPictures.Group(0)[0]!);
        Assert.InRange(bottom, first - 5, first + 5);
    }

    private static int Runs(Sprite picture, int y)
    {
        int runs = 0;
        bool inside = false;
        for (int x = 0; x < picture.Width; x++)
        {
            bool solid = picture.PixelAt(x, y).A > 200;
            // A run is counted where it starts. Solidity of 0 1 1 0 1 gives 2, and a run that
            // begins at the left edge counts too.
            if (solid && !inside) runs++;
            inside = solid;
        }
        return runs;
    }

    /// <summary>
    /// Last finds the largest row number holding a pixel with alpha above 200, and throws if the
    /// picture has none.
    /// </summary>
    private static int Bottom(Sprite picture) =>
        Enumerable.Range(0, picture.Height).Last(y => Enumerable.Range(0, picture.Width).Any(x => picture.PixelAt(x, y).A > 200));

    /// <summary>
    /// Given to the parser as the source's name, which is how it comes to open each error message.
    /// It hides System.IO.File inside this class, so that one is written out in full below.
    /// </summary>
    private const string File = "content/goods.json";

    /// <summary>
    /// Each row is text to find, its replacement and the start of the expected error. Replacing
    /// changes every match, so some rows include part of the neighbouring fields to pick out one
    /// piece. The first row closes a group early and opens another, which makes four.
    /// </summary>
    public static TheoryData<string, string, string> BrokenGoods() => new()
    {
        { "\"name\": \"containers\"", "\"name\": \"crates\", \"kinds\": [] }, { \"name\": \"more\"", "groups: expected 3 groups, found 4" },
        { "\"name\": \"TankContainer\"", "\"name\": \"Crates\"", "groups[1].kinds[1].name: a second kind named \"Crates\"" },
        { "\"look\": \"Tank\"", "\"look\": \"Piano\"", "groups[1].kinds[1].pieces[0].look: \"Piano\" is not one of Crate, Container, Sacks, Barrels, Tank" },
        { "\"along\": -1.3, \"mass\": 420, \"colour\": [0.86", "\"along\": 0.5, \"mass\": 420, \"colour\": [0.86", "groups[0].kinds[2].pieces[1].along: overlaps piece 1 along the trailer" },
        { "\"size\": [2.3, 2.2, 5.6], \"along\": 0, \"mass\": 900, \"colour\": [0.68", "\"size\": [2.3, 9, 5.6], \"along\": 0, \"mass\": 900, \"colour\": [0.68", "groups[0].kinds[1].pieces[0].size: a piece is from 0.3 m" },
        { "\"mass\": 900, \"colour\": [0.9", "\"mass\": 0, \"colour\": [0.9", "groups[2].kinds[1].pieces[0].mass: 0 is out of range" },
    };

    [Theory]
    [MemberData(nameof(BrokenGoods))]
    public void A_broken_goods_file_is_one_line_naming_the_field(string find, string replace, string expected)
    {
        var text = System.IO.File.ReadAllText(GoodsCatalog.GoodsFile);
        // If the goods file is edited so that the text no longer occurs, this fails with a clear
        // cause instead of loading an undamaged file.
        Assert.Contains(find, text);
        var error = Assert.Throws<ContentError>(() => GoodsCatalog.Load(DataNode.Parse(text.Replace(find, replace, StringComparison.Ordinal), File)));
        Assert.StartsWith($"{File}: {expected}", error.Message);
    }
}
