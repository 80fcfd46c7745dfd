/*
 * Checks that painted sprites are kept on disk, read back later, and painted again when the kept
 * file cannot be used. Each test gets its own temporary folder through the static
 * SpriteDiskCache.Root, which Dispose clears again. Fresh stands in for a later run by making a
 * new Sprite of the same name, and its count of paint calls tells reading from painting.
 */
namespace TruckGame.Tests.Platform.Ui;

/// <summary>
/// Painted icons kept on disk between runs: a kept picture is read back instead of painted, and a damaged or
/// foreign file is never taken for one: it is painted again and rewritten.
/// </summary>
public sealed class SpriteDiskCacheTests : IDisposable
{
    /// <summary>
    /// A new GUID per test instance keeps files of one test from being read by another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "truckgame-sprites-" + Guid.NewGuid().ToString("N"));

    public SpriteDiskCacheTests() => SpriteDiskCache.Root = _root;

    public void Dispose()
    {
        // The root is static and outlives this instance, so it is reset before the folder goes
        // away.
        SpriteDiskCache.Root = null;
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so tests
        // that leave no folder behind also end quietly.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static byte[] Paint(int seed)
    {
        var p = new SpritePainter(16, 8);
        p.Fill(q => Sdf.Circle(q, new System.Numerics.Vector2(8, 4), 3 + seed), Rgba.White);
        return p.ToBytes();
    }

    /// <summary>A fresh sprite of the name, as a later run makes it; counts how often it had to paint.</summary>
    private static Sprite Fresh(string name, Func<byte[]> paint, ref int painted)
    {
        // A lambda cannot capture a ref parameter, so calls are counted in a local and added
        // afterwards.
        int calls = 0;
        var s = new Sprite(name, 16, 8, () => { calls++; return paint(); }) { KeptOnDisk = true };
        // Reading Pixels is what makes the sprite load or paint.
        _ = s.Pixels;
        painted += calls;
        return s;
    }

    /// <summary>
    /// Fails unless there is exactly one sprites folder with exactly one file of this name and
    /// size, such as Dot-16x8.px.
    /// </summary>
    private string KeptFile(string name) => Assert.Single(Directory.GetFiles(Assert.Single(Directory.GetDirectories(_root, "sprites-*")), name + "-16x8.px"));

    [Fact]
    public void A_kept_picture_is_read_back_on_a_later_run_instead_of_painted()
    {
        int painted = 0;
        var first = Fresh("Dot", () => Paint(1), ref painted);
        Assert.Equal(1, painted);

        // The painter throws, so this passes only if the pixels come from disk.
        var later = Fresh("Dot", () => throw new InvalidOperationException("painted again"), ref painted);
        Assert.Equal(1, painted);
        Assert.Equal(first.Pixels, later.Pixels);
    }

    public static TheoryData<string> Damage => ["cut short", "a pixel changed", "another size in the header", "empty", "not a picture"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_painted_again_and_rewritten_whole(string damage)
    {
        int painted = 0;
        var good = Fresh("Dot", () => Paint(1), ref painted).Pixels;
        var file = KeptFile("Dot");
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "cut short": bytes = bytes[..(bytes.Length / 2)]; break;
            // Flips one bit and keeps the length, so a length check alone would not notice.
            case "a pixel changed": bytes[40] ^= 0x10; break;
            // Turns 16x8 into 8x16, which has the same 128 pixels, so only comparing both sides
            // reveals it.
            case "another size in the header": bytes[4] = 8; bytes[8] = 16; break;
            case "empty": bytes = []; break;
            default: bytes = System.Text.Encoding.ASCII.GetBytes(new string('x', bytes.Length)); break;
        }
        File.WriteAllBytes(file, bytes);

        var again = Fresh("Dot", () => Paint(1), ref painted);
        // One paint made the good file and one replaced the damaged one.
        Assert.Equal(2, painted);
        Assert.Equal(good, again.Pixels);
        // Rewritten: the run after reads it without painting.
        Assert.Equal(good, Fresh("Dot", () => throw new InvalidOperationException("painted a third time"), ref painted).Pixels);
    }

    [Fact]
    public void Only_sprites_marked_kept_go_to_disk_and_the_size_is_part_of_the_key()
    {
        _ = new Sprite("Map", 16, 8, () => Paint(2)).Pixels;
        // GetFiles throws on a missing folder, so existence is tested first.
        Assert.False(Directory.Exists(_root) && Directory.GetFiles(_root, "*.px", SearchOption.AllDirectories).Length > 0);

        int painted = 0;
        Fresh("Dot", () => Paint(1), ref painted);
        // Same name and byte count as the 16x8 Dot but with the sides swapped; its blank pixels
        // would differ if that file were taken.
        var wide = new Sprite("Dot", 8, 16, () => { painted++; return new byte[8 * 16 * 4]; }) { KeptOnDisk = true };
        Assert.Equal(new byte[8 * 16 * 4], wide.Pixels);
        Assert.Equal(2, painted);
    }

    [Fact]
    public void With_no_usable_cache_folder_sprites_are_painted_as_before()
    {
        // A file where the folder should be: nothing can be made under it.
        Directory.CreateDirectory(Path.GetDirectoryName(_root)!);
        File.WriteAllText(_root, "in the way");
        try
        {
            int painted = 0;
            Assert.Equal(Paint(1), Fresh("Dot", () => Paint(1), ref painted).Pixels);
            Assert.Equal(Paint(1), Fresh("Dot", () => Paint(1), ref painted).Pixels);
            // Nothing could be stored, so the second sprite had to paint too.
            Assert.Equal(2, painted);

            // Without a root there is no cache at all, and the third sprite paints as well.
            SpriteDiskCache.Root = null;
            Assert.Equal(Paint(1), Fresh("Dot", () => Paint(1), ref painted).Pixels);
            Assert.Equal(3, painted);
        }
        finally { File.Delete(_root); }
    }
}
