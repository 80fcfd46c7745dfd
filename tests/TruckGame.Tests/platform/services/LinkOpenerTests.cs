
namespace TruckGame.Tests.Platform.Services;

public sealed class LinkOpenerTests : IDisposable
{
    /// <summary>Stands in for the desktop's opener and keeps every address it was handed.</summary>
    private sealed class RecordingLauncher : ILinkLauncher
    {
        public readonly List<string> Launched = new();
        public bool Result = true;
        public bool Launch(string url) { Launched.Add(url); return Result; }
    }

    private readonly RecordingLauncher _launcher = new();

    public LinkOpenerTests()
    {
        Log.ClearCaptured();
        LinkOpener.ClearRecord();
        LinkOpener.Launcher = _launcher;
    }

    public void Dispose() => LinkOpener.Launcher = null;

    [Theory]
    [InlineData("https://store.example.com/store/apps/details?id=com.studio.truck", "https://store.example.com/store/apps/details?id=com.studio.truck")]
    [InlineData("https://example.com", "https://example.com/")]
    [InlineData("HTTPS://Example.COM/a?b=c#frag", "https://example.com/a?b=c#frag")]
    [InlineData("https://files.example.org:8443/Apps.xml", "https://files.example.org:8443/Apps.xml")]
    [InlineData("https://example.com/caf%C3%A9", "https://example.com/caf%C3%A9")]
    [InlineData("https://example.com/café", "https://example.com/caf%C3%A9")] // handed over escaped
    [InlineData("https://192.0.2.7/x", "https://192.0.2.7/x")]
    public void Https_links_with_a_host_are_handed_to_the_launcher_as_one_escaped_address(string url, string handed)
    {
        Assert.True(LinkOpener.Open(url));
        Assert.Equal(new[] { handed }, _launcher.Launched);
        Assert.Equal(handed, LinkOpener.LastOpened);
    }

    [Theory]
    [InlineData(null, "empty")]
    [InlineData("", "empty")]
    [InlineData("javascript:alert(1)", "scheme 'javascript' not allowed")]
    [InlineData("file:///etc/passwd", "scheme 'file' not allowed")]
    [InlineData("ftp://example.com/x", "scheme 'ftp' not allowed")]
    [InlineData("http://example.com/", "scheme 'http' not allowed")]
    [InlineData("market://search?q=pub:Studio", "scheme 'market' not allowed")]
    [InlineData("data:text/html,hi", "scheme 'data' not allowed")]
    [InlineData("https://exa mple.com/", "space, quote or control character")]
    [InlineData("https://example.com/a b", "space, quote or control character")]
    [InlineData("https://example.com/\nrm -rf ~", "space, quote or control character")]
    [InlineData("https://example.com/\r\n", "space, quote or control character")]
    [InlineData("https://example.com/\"; xcalc; \"", "space, quote or control character")]
    [InlineData("https://example.com/'x'", "space, quote or control character")]
    [InlineData("https://example.com/`id`", "space, quote or control character")]
    [InlineData("https://example.com/\tx", "space, quote or control character")]
    [InlineData("https://example.com/\u00a0x", "space, quote or control character")]
    [InlineData("--help", "leading dash")]
    [InlineData("-https://example.com", "leading dash")]
    [InlineData("example.com/page", "not an absolute address")]
    [InlineData("/store/apps/details?id=x", "not an absolute address")]
    [InlineData("https://", "not a valid address")]
    [InlineData("https:///path", "not a valid address")]
    [InlineData("https://user:secret@example.com/", "user name in address")]
    [InlineData("https://-evil.example.com/", "no valid host")]
    [InlineData("https://a..b/", "not a valid address")]
    public void Anything_else_is_refused_with_an_error_line_and_nothing_is_launched(string? url, string reason)
    {
        Assert.False(LinkOpener.Open(url));
        Assert.Empty(_launcher.Launched);
        Assert.Null(LinkOpener.LastOpened);
        var line = Assert.Single(Log.Captured, l => l.Level == LogLevel.Error);
        Assert.StartsWith($"Link refused ({reason}): ", line.Text);
        Assert.DoesNotContain('\n', line.Text);
    }

    [Fact]
    public void Without_a_launcher_a_link_is_only_recorded()
    {
        LinkOpener.Launcher = null;
        Assert.True(LinkOpener.Open("https://example.com/page"));
        Assert.Equal("https://example.com/page", LinkOpener.LastOpened);
        Assert.Contains(Log.Captured, l => l.Text == "Link recorded: https://example.com/page");
    }

    [Fact]
    public void A_launcher_that_cannot_start_makes_open_report_failure_but_the_link_is_still_recorded()
    {
        _launcher.Result = false;
        Assert.False(LinkOpener.Open("https://example.com/page"));
        Assert.Equal("https://example.com/page", LinkOpener.LastOpened);
    }

    [Theory]
    [InlineData("com.studio.truckgame", "https://store.example.com/store/apps/details?id=com.studio.truckgame")]
    [InlineData("com.studio&x=1", "https://store.example.com/store/apps/details?id=com.studio%26x%3D1")]
    [InlineData("a b#c", "https://store.example.com/store/apps/details?id=a%20b%23c")]
    [InlineData("über\"'", "https://store.example.com/store/apps/details?id=%C3%BCber%22%27")]
    public void Store_details_links_are_built_from_the_settings_with_the_package_escaped(string package, string expected)
    {
        var store = new StoreSettings { StoreHost = "store.example.com", PackageName = package };
        Assert.Equal(expected, store.DetailsLink());
        Assert.True(LinkOpener.Open(store.DetailsLink()));
        Assert.Equal(expected, Assert.Single(_launcher.Launched));
    }

    [Fact]
    public void Store_search_links_escape_the_query_and_pass_the_checks()
    {
        var store = new StoreSettings { StoreHost = "store.example.com" };
        Assert.Equal("https://store.example.com/store/search?q=pub%3AHill%20%26%20Dale", store.SearchLink("pub:Hill & Dale"));
        Assert.True(LinkOpener.Open(store.SearchLink("pub:Hill & Dale")));
    }

    [Fact]
    public void A_store_link_without_a_configured_host_is_refused()
    {
        var store = new StoreSettings { PackageName = "com.studio.truckgame" };
        Assert.False(LinkOpener.Open(store.DetailsLink()));
        Assert.Empty(_launcher.Launched);
    }
}
