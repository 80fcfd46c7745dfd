/*
 * Runs the more-games screen in a headless host against a loopback HTTP server and checks what it
 * places, logs, fetches and opens. A test first registers its feed and any special routes, then
 * Open puts the address into the shared settings and loads the scene, and StepUntil alternates
 * between waiting for the pending download and stepping one frame. Results are read from the menu
 * component, the host's log lines, the server's request queue and LinkOpener's record. The
 * settings and that record are static, so the constructor and Dispose both reset them to keep one
 * test from leaking into the next. The helpers at the end build real and deliberately misleading
 * PNG files.
 */
using System.Diagnostics;
using System.Text;
using SkiaSharp;
using TruckGame.Ads;
using TruckGame.Content;
using TruckGame.Tests.Menus;

namespace TruckGame.Tests.Ads;

/// <summary>
/// The more-games screen against a feed server on 127.0.0.1. The server answers in real time while the host steps
/// game time, so every step waits first for the download the screen is waiting on: game time passes only between
/// downloads, and no result depends on how fast the machine is.
/// </summary>
public sealed class XMLMenuTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly MenuScenes _s = new();
    private readonly long _allocatedBefore;

    public XMLMenuTests()
    {
        LinkOpener.ClearRecord();
        // The short timeouts let the stalled and refused cases finish in real time, well inside
        // the 6 s that the failure test allows.
        PromoFeedSettings.Current = new PromoFeedSettings { ConnectTimeout = TimeSpan.FromSeconds(1), TotalTimeout = TimeSpan.FromSeconds(1.5) };
        // The two pictures differ in width, 96 against 64, so a test can tell from a placed sprite
        // which entry it came from.
        _server.Add("/a.png", Png(96, 64));
        _server.Add("/b.png", Png(64, 96));
        // The baseline is taken last, so building the host, the server and the two PNGs does not
        // count towards the memory limit.
        _allocatedBefore = GC.GetTotalAllocatedBytes(precise: false);
    }

    public void Dispose()
    {
        _s.Dispose();
        _server.Dispose();
        // A fresh object drops the feed address and any limit a test has changed, such as the
        // 100-byte picture cap.
        PromoFeedSettings.Current = new PromoFeedSettings();
        LinkOpener.ClearRecord();
    }

    private HeadlessHost Host => _s.Host;
    /// <summary>
    /// Looked up anew on each use, so it turns null once the screen has gone. Tests that check the
    /// menu after it moves on keep the reference Open returned.
    /// </summary>
    private static XMLMenu? Menu => SceneObject.FindComponent<XMLMenu>();
    /// <summary>
    /// Picks pictures by their suffix, in the order they were asked for, which leaves out the
    /// request for /Apps.xml.
    /// </summary>
    private IEnumerable<string> PictureRequests => _server.Requests.Where(p => p.EndsWith(".png", StringComparison.Ordinal));

    /// <summary>Opens the screen; the returned menu stays readable after the screen has gone.</summary>
    private XMLMenu Open(string feedAddress)
    {
        // The address has to be in place before the scene loads, or the screen could start with
        // the default one.
        PromoFeedSettings.Current.FeedAddress = feedAddress;
        Host.LoadScene(MoreGamesScene.Name);
        return Menu!;
    }

    /// <summary>Steps frames until the condition holds, first waiting (in real time, bounded) for any download in flight.</summary>
    private bool StepUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        // The limit is counted in frames at 60 to the second: 30 s gives 1800 steps and 1 s gives
        // 60. Real time spent waiting for downloads does not use it up.
        int frames = (int)(maxSeconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            // The condition is tested before the wait, so the loop stops on the first frame where
            // it holds, even with the next download still in flight.
            if (condition()) return true;
            // Blocking here holds game time still while the server answers. The 15 s is ten times
            // the 1.5 s total timeout, so running out means the download did not obey its own
            // limit.
            if (Menu?.PendingDownload is { } download)
                Assert.True(download.Wait(TimeSpan.FromSeconds(15)), "a download outlived its own timeout");
            Host.Step();
        }
        // The last step may have made the condition true, so it is tested once more.
        return condition();
    }

    private bool OnUi() => Host.ActiveScene == "UI";

    /// <summary>
    /// Values go into the XML exactly as given, without escaping. Spaces in a flag therefore
    /// survive, but a link holding &amp; or &lt; would make the feed malformed.
    /// </summary>
    private static string Feed(params (string link, string picture, string flag)[] apps)
    {
        var b = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<feed>\n  <apps>\n");
        foreach (var (link, picture, flag) in apps)
            b.Append($"    <app>\n      <link>{link}</link>\n      <image>{picture}</image>\n      <show>{flag}</show>\n    </app>\n");
        return b.Append("  </apps>\n</feed>\n").ToString();
    }

    /// <summary>
    /// A second call replaces the earlier feed, because the server keeps one route for each path.
    /// </summary>
    private void ServeFeed(string xml) => _server.Add("/Apps.xml", xml);

    private string FeedUrl => _server.Url("/Apps.xml");

    /// <summary>
    /// Measures managed bytes allocated since the constructor ran, a running total for the whole
    /// process that collections do not lower. The server's own buffers count too, while native
    /// picture memory does not. The limit, 96L &lt;&lt; 20, is 96 MiB.
    /// </summary>
    private void AssertMemoryBounded()
    {
        long allocated = GC.GetTotalAllocatedBytes(precise: false) - _allocatedBefore;
        Assert.True(allocated < 96L << 20, $"{allocated >> 20} MiB allocated for one screen");
    }

    [Fact]
    public void Two_shown_games_are_placed_in_feed_order_and_the_close_button_comes_4_s_after_the_first_picture()
    {
        ServeFeed(Feed(("https://store.example.com/one", _server.Url("/a.png"), "1"), ("https://store.example.com/two", _server.Url("/b.png"), "1")));
        Open(FeedUrl);
        var close = Host.Engine.AllObjects.First(o => o.Name == MoreGamesScene.CloseName);
        Assert.True(StepUntil(() => Menu!.Placed == 1));
        // StepUntil returned on the frame where the count was first seen at 1, so this is the
        // moment the close button's delay is measured from.
        float firstAt = Host.Engine.Clock.Time;
        Assert.True(StepUntil(() => Menu!.Placed == 2));
        Assert.Contains(Host.LogLines, l => l.Text == XMLMenu.LoadingLine);
        var panel = Host.Find("Canvas/" + MoreGamesScene.PanelName)!;
        Assert.True(panel.ActiveSelf);
        var placed = panel.Transform.Find("PromoParent")!;
        Assert.Equal(2, placed.ChildCount);
        Assert.Equal("https://store.example.com/one", placed.GetChild(0).SceneObject.GetComponent<PromoApp>()!._url);
        Assert.Equal("https://store.example.com/two", placed.GetChild(1).SceneObject.GetComponent<PromoApp>()!._url);
        // 96 is the width of /a.png, which ties the first tile to its own picture as well as its
        // own link.
        Assert.Equal(96, placed.GetChild(0).SceneObject.GetComponent<PromoApp>()!._image!.Sprite!.Width);

        Assert.True(StepUntil(() => close.ActiveSelf, 5f));
        float shownAfter = Host.Engine.Clock.Time - firstAt;
        // The button may not come early, and may be late by at most 0.05 s, which is three frames
        // at 60 to the second.
        Assert.InRange(shownAfter, XMLMenu.CloseButtonDelay, XMLMenu.CloseButtonDelay + 0.05f);
        Assert.False(OnUi());
        Assert.Equal(2, Host.LogLines.Count(l => l.Text == XMLMenu.EntryLine + "1" && l.Level == LogLevel.Error));

        Assert.True(Host.ClickButton(MoreGamesScene.CloseName));
        Assert.True(StepUntil(OnUi, 1f));
        Assert.Null(LinkOpener.LastOpened);
        AssertMemoryBounded();
    }

    [Fact]
    public void A_first_entry_flagged_0_moves_on_before_any_picture_is_fetched()
    {
        ServeFeed(Feed(("https://store.example.com/one", _server.Url("/a.png"), "0"), ("https://store.example.com/two", _server.Url("/b.png"), "1")));
        // The reference is kept because Menu would be null once the screen has left.
        var menu = Open(FeedUrl);
        Assert.True(StepUntil(() => menu.MovingOn));
        Assert.Equal(0, menu.Placed);
        Assert.Empty(PictureRequests);
        Assert.Contains(Host.LogLines, l => l.Text == XMLMenu.EntryLine + "0");
        // The screen reads no further: a picture asked for now would race the scene change that cancels it.
        Assert.DoesNotContain(Host.LogLines, l => l.Text == XMLMenu.EntryLine + "1");
        Assert.True(StepUntil(OnUi));
    }

    [Fact]
    public void An_entry_flagged_0_after_a_shown_one_is_reached_only_once_the_first_picture_is_placed()
    {
        ServeFeed(Feed(("https://store.example.com/one", _server.Url("/a.png"), "1"), ("https://store.example.com/two", _server.Url("/b.png"), "0")));
        var menu = Open(FeedUrl);
        Assert.True(StepUntil(() => menu.MovingOn));
        Assert.Equal(1, menu.Placed);
        // The request list shows that the second picture was never fetched, even though its entry
        // was read.
        Assert.Equal(["/a.png"], PictureRequests.ToArray());
        var lines = Host.LogLines.Select(l => l.Text).ToList();
        Assert.True(lines.IndexOf(XMLMenu.EntryLine + "1") < lines.IndexOf(XMLMenu.EntryLine + "0"));
        Assert.True(StepUntil(OnUi));
    }

    /// <summary>
    /// The flag is compared as text. Trimming it would let " 1" and "1 " through and parsing it as
    /// a number would let "01" through, and each would fail here by requesting the picture.
    /// </summary>
    [Theory]
    [InlineData(" 1")]
    [InlineData("01")]
    [InlineData("1 ")]
    [InlineData("")]
    public void A_flag_that_is_not_exactly_1_switches_the_promotion_off(string flag)
    {
        ServeFeed(Feed(("https://store.example.com/one", _server.Url("/a.png"), flag)));
        Open(FeedUrl);
        Assert.True(StepUntil(OnUi));
        Assert.Empty(PictureRequests);
        Assert.Contains(Host.LogLines, l => l.Text == XMLMenu.EntryLine + flag);
    }

    [Fact]
    public void A_promo_press_opens_the_link_of_its_own_entry()
    {
        ServeFeed(Feed(("https://store.example.com/one", _server.Url("/a.png"), "1"), ("https://store.example.com/two", _server.Url("/b.png"), "1")));
        Open(FeedUrl);
        Assert.True(StepUntil(() => Menu!.Placed == 2));
        Host.Step();
        // Tiles are named after the template plus a zero-based index, so "1" is the second entry.
        // Pressing both, the later one first, shows that each tile keeps its own link.
        Assert.True(Host.ClickButton(MoreGamesScene.PromoTemplateName + "1"));
        Assert.Equal("https://store.example.com/two", LinkOpener.LastOpened);
        Assert.True(Host.ClickButton(MoreGamesScene.PromoTemplateName + "0"));
        Assert.Equal("https://store.example.com/one", LinkOpener.LastOpened);
        Host.Tap(Key.Escape);
        Assert.True(StepUntil(OnUi, 1f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_promo_tiles_are_walked_and_opened_by_the_keys_or_the_gamepad_and_back_leaves(bool pad)
    {
        void Press(Key key)
        {
            // The same walk serves both devices. PadTwin gives the pad's counterpart of a key, and
            // its number less one is the GamepadButton value, so the two enums must keep that
            // offset.
            if (!pad) Host.Tap(key);
            else Host.TapPad((GamepadButton)((int)UiFocus.PadTwin(key) - 1));
        }
        ServeFeed(Feed(("https://store.example.com/one", _server.Url("/a.png"), "1"), ("https://store.example.com/two", _server.Url("/b.png"), "1")));
        Open(FeedUrl);
        Assert.True(StepUntil(() => Menu!.Placed == 2));
        Host.Step();
        var focus = Host.Engine.Service<UiFocus>();
        // The first tile has the focus before any key is pressed, so a single Right reaches the
        // second.
        Assert.Equal(MoreGamesScene.PromoTemplateName + "0", focus.Focused?.Name);
        Press(Key.Right);
        Assert.Equal(MoreGamesScene.PromoTemplateName + "1", focus.Focused?.Name);
        Press(Key.Enter);
        Assert.Equal("https://store.example.com/two", LinkOpener.LastOpened);
        Press(Key.Escape);
        Assert.True(StepUntil(OnUi, 1f));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://store.example.com/plain")]
    public void A_promo_link_that_is_not_https_is_never_opened(string link)
    {
        // The feed entry is otherwise good, so its tile is placed and can be pressed. The refusal
        // comes at the press, not while the feed is read.
        ServeFeed(Feed((link, _server.Url("/a.png"), "1")));
        Open(FeedUrl);
        Assert.True(StepUntil(() => Menu!.Placed == 1));
        Host.Step();
        Assert.True(Host.ClickButton(MoreGamesScene.PromoTemplateName + "0"));
        Assert.Null(LinkOpener.LastOpened);
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Link refused", StringComparison.Ordinal));
        Host.Tap(Key.Escape);
        Assert.True(StepUntil(OnUi, 1f));
    }

    /// <summary>Feeds and pictures that fail, each ending on "UI" with the "error" line, nothing opened and memory bounded.</summary>
    public static TheoryData<string> Failures() => new()
    {
        "feed 404", "connection refused", "malformed XML", "entity expansion bomb", "external entity", "100 MiB body",
        "100 MiB declared", "stall after headers", "picture 404", "picture not an image", "30000x30000 PNG header",
        "picture over its byte cap", "picture from a plain http host",
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_moves_on_to_UI_with_the_error_line(string failure)
    {
        string feed = FeedUrl;
        // A one-entry feed that is shown, so the picture is the only thing left to fail.
        string Shown(string picture) => Feed(("https://store.example.com/one", picture, "1"));
        switch (failure)
        {
            case "feed 404": break; // no route: the server answers 404
            case "connection refused": feed = $"http://127.0.0.1:{LoopbackServer.RefusedPort()}/Apps.xml"; break;
            case "malformed XML": ServeFeed("<feed><apps><app><link>x</link></apps>"); break;
            // Each entity repeats the one before it ten times: a is 10 characters, b 100, c 1,000
            // and d 10,000, all from a feed of a few hundred bytes.
            case "entity expansion bomb":
                ServeFeed("<?xml version=\"1.0\"?><!DOCTYPE b [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">" +
                    "<!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\"><!ENTITY d \"&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;\">]>" +
                    "<feed><apps><app><link>&d;</link><image>x</image><show>1</show></app></apps></feed>");
                break;
            // The entity points back at this server, which queues a path before looking for its
            // route. A parser that resolved it would leave /secret in Requests, which is checked
            // below.
            case "external entity":
                ServeFeed($"<?xml version=\"1.0\"?><!DOCTYPE feed [<!ENTITY x SYSTEM \"{_server.Url("/secret")}\">]>" +
                    "<feed><apps><app><link>&x;</link><image>x</image><show>1</show></app></apps></feed>");
                break;
            // No length is declared, so the client can only stop this by counting what it has
            // read.
            case "100 MiB body": _server.Add("/Apps.xml", _server.Endless(100L << 20)); break;
            case "100 MiB declared":
                _server.Add("/Apps.xml", async (s, stop) =>
                {
                    // 104857600 is 100 MiB, announced up front. The header block ends here, so the
                    // headers that Endless writes next arrive as part of the body.
                    await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/xml\r\nContent-Length: 104857600\r\n\r\n"), stop);
                    await _server.Endless(100L << 20)(s, stop);
                });
                break;
            case "stall after headers": _server.Add("/Apps.xml", _server.Stall); break;
            case "picture 404": ServeFeed(Shown(_server.Url("/missing.png"))); break;
            case "picture not an image":
                // The content type claims a PNG, so only looking at the bytes shows that it is
                // none.
                _server.Add("/text.png", "<html>not a picture</html>", "image/png");
                ServeFeed(Shown(_server.Url("/text.png")));
                break;
            // The file is 66 bytes long, so a limit on download size does not catch it. Decoded at
            // four bytes a pixel it would need 3.6 GB.
            case "30000x30000 PNG header":
                _server.Add("/huge.png", HugePngHeader(30000, 30000), "image/png");
                ServeFeed(Shown(_server.Url("/huge.png")));
                break;
            case "picture over its byte cap":
                // This works only while the 96 by 64 PNG encodes to more than 100 bytes.
                PromoFeedSettings.Current.MaxPictureBytes = 100;
                ServeFeed(Shown(_server.Url("/a.png")));
                break;
            case "picture from a plain http host": ServeFeed(Shown("http://pictures.example.com/a.png")); break;
            // A name added to Failures without a case here fails at once instead of testing an
            // ordinary feed.
            default: throw new ArgumentException(failure);
        }
        var watch = Stopwatch.StartNew();
        Open(feed);
        Assert.True(StepUntil(OnUi), $"{failure}: still on the more-games screen");
        // The feed and one picture can each use up the 1.5 s timeout, 3 s in all, which leaves as
        // much again for a slow machine.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(6), $"{failure}: the screen held the player {watch.Elapsed.TotalSeconds:0.0} s");
        Assert.Contains(Host.LogLines, l => l.Text == XMLMenu.ErrorLine);
        Assert.DoesNotContain("/secret", _server.Requests);
        Assert.Null(LinkOpener.LastOpened);
        // BytesSent counts finished socket writes, including data still in system buffers that the
        // game never read. The limit is therefore loose, but still well below the 100 MiB on
        // offer.
        Assert.True(_server.BytesSent < 64L << 20, $"{failure}: the server got {_server.BytesSent >> 20} MiB out before the game hung up");
        AssertMemoryBounded();
    }

    [Fact]
    public void A_picture_that_fails_still_gets_its_button_and_then_moves_on()
    {
        ServeFeed(Feed(("https://store.example.com/one", _server.Url("/missing.png"), "1"), ("https://store.example.com/two", _server.Url("/b.png"), "1")));
        var menu = Open(FeedUrl);
        Assert.True(StepUntil(() => menu.MovingOn));
        // Placed counts the entry although its picture failed, so it is no count of pictures
        // loaded.
        Assert.Equal(1, menu.Placed);
        // Moving on, it reads no further entry.
        Assert.Equal(1, Host.LogLines.Count(l => l.Text == XMLMenu.EntryLine + "1"));
        Assert.Equal(["/missing.png"], PictureRequests.ToArray());
        var lines = Host.LogLines.Select(l => l.Text).ToList();
        Assert.True(lines.IndexOf(XMLMenu.EntryLine + "1") < lines.IndexOf(XMLMenu.ErrorLine));
        Assert.True(StepUntil(OnUi));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_main_menus_more_games_button_opens_the_screen_when_a_feed_is_set(bool feedSet)
    {
        // Flagged 0, so the screen goes back to "UI" by itself and no picture is involved.
        ServeFeed(Feed(("https://store.example.com/one", _server.Url("/a.png"), "0")));
        PromoFeedSettings.Current.FeedAddress = feedSet ? FeedUrl : "";
        _s.LoadUi();
        Assert.True(Host.ClickButton("MoreGamesBtn"));
        Assert.Equal(feedSet, Host.ActiveScene == MoreGamesScene.Name);
        Assert.True(StepUntil(OnUi));
        Assert.Equal(feedSet, Host.LogLines.Any(l => l.Text == XMLMenu.EntryLine + "0"));
        Assert.Equal(!feedSet, Host.LogLines.Any(l => l.Text == TruckGame.Menus.UIManager.MoreGamesLine));
        if (feedSet) Assert.Contains("/Apps.xml", _server.Requests);
        else Assert.Empty(_server.Requests);
    }

    [Fact]
    public void With_no_feed_address_the_screen_moves_straight_on()
    {
        Open("");
        // Two frames are stepped by hand, so the test also fails if the screen lingers longer.
        Host.Step();
        Host.Step();
        Assert.True(OnUi());
        Assert.Contains(Host.LogLines, l => l.Text == XMLMenu.NoFeedLine);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void Esc_skips_the_screen_while_the_feed_is_still_loading()
    {
        _server.Add("/Apps.xml", _server.Stall);
        Open(FeedUrl);
        // StepUntil would wait for the stalled download to end first. Stepping directly keeps it
        // pending when Escape arrives.
        Host.Step();
        Host.Tap(Key.Escape);
        Host.Step();
        Assert.True(OnUi());
    }

    private static byte[] Png(int w, int h)
    {
        using var bitmap = new SKBitmap(w, h);
        bitmap.Erase(SKColors.Orange);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        return data.ToArray();
    }

    /// <summary>A PNG whose header claims a huge picture, with a few bytes of data behind it.</summary>
    private static byte[] HugePngHeader(int w, int h)
    {
        var png = new List<byte>([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new List<byte>();
        ihdr.AddRange(BigEndian(w));
        ihdr.AddRange(BigEndian(h));
        // Completes the 13 bytes of the PNG header chunk after two 4-byte sizes: bit depth 8,
        // colour type 6 (RGBA), then compression, filter and interlace at 0.
        ihdr.AddRange(new byte[] { 8, 6, 0, 0, 0 });
        Chunk(png, "IHDR", ihdr.ToArray());
        Chunk(png, "IDAT", [0x78, 0x9C, 0x63, 0x00, 0x00, 0x00, 0x01, 0x00, 0x01]);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Appends one PNG chunk: length, type, data, checksum. The length covers the data alone, while
    /// the checksum covers type and data. With a right checksum, a decoder cannot reject the huge
    /// picture merely as corrupt.
    /// </summary>
    private static void Chunk(List<byte> png, string type, byte[] data)
    {
        png.AddRange(BigEndian(data.Length));
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.AddRange(typed);
        png.AddRange(BigEndian((int)Crc32(typed)));
    }

    /// <summary>
    /// PNG stores numbers with the high byte first: 30000 is 0x7530 and becomes 00 00 75 30. The
    /// casts keep the low eight bits, so a checksum that turned negative as an int is still written
    /// correctly.
    /// </summary>
    private static byte[] BigEndian(int v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    /// <summary>
    /// The standard CRC-32 that PNG uses, worked out bit by bit from the low end, starting at all
    /// ones and inverted at the end. For the four letters IEND it gives AE426082.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
