using System.Collections;
using System.Diagnostics;
using System.Text;
using System.Xml;

namespace TruckGame.Ads;

/// <summary>
/// The more-games screen: downloads the feed of promoted games, places a button for each shown game as its picture
/// arrives, offers the close button 4 s after the first, and moves on to the scene with build index 1 when closed,
/// on any failure, or when the feed switches the promotion off. Everything downloaded is capped, timed and kept in memory.
/// </summary>
public class XMLMenu : Component
{
    public const string ErrorLine = "error";
    public const string EntryLine = "menuadnum";
    public const string LoadingLine = "Loading Menu Ad";
    public const string NoFeedLine = "More games: no feed address is set; moving on";
    public const string AppsQuery = "//apps/app";
    public const string ShowFlag = "1";
    public const int NextSceneIndex = 1;
    public const float CloseButtonDelay = 4f;

    public string _link = "";
    public SceneObject? _promoButton;
    public Transform? _parent;
    public SceneObject? _menuadd;
    public SceneObject? _closemenuadbutton;

    private readonly CancellationTokenSource _cancel = new();
    private readonly List<Sprite> _pictures = new();
    private Stopwatch? _since;
    private Task? _download;
    private int _placed;

    /// <summary>The download the screen waits on now, if any (tests wait for it in real time before stepping on).</summary>
    public Task? PendingDownload => _download is { IsCompleted: false } d ? d : null;

    /// <summary>Promo buttons placed so far.</summary>
    public int Placed => _placed;

    /// <summary>Whether the screen has asked for the next scene.</summary>
    public bool MovingOn { get; private set; }

    protected override void OnStart()
    {
        if (_link.Length == 0)
        {
            Log.Info(NoFeedLine);
            RequestNext();
            return;
        }
        _since = Stopwatch.StartNew();
        StartRoutine(FetchFeed());
    }

    protected override void OnDestroyed()
    {
        _cancel.Cancel();
        // Downloaded pictures live only as long as the screen.
        foreach (var p in _pictures) p.ReleaseTexture();
        _pictures.Clear();
    }

    private IEnumerator FetchFeed()
    {
        var settings = PromoFeedSettings.Current;
        var feed = HttpFetch.GetAsync(_link, settings.MaxFeedBytes, settings.ConnectTimeout, Budget(settings), _cancel.Token);
        _download = feed;
        yield return new WaitTask(feed);
        var result = feed.Result;
        if (!result.IsOk)
        {
            Fail($"feed {result.Error}");
            yield break;
        }
        yield return ProcessXML(DecodeText(result.Body));
        Log.Info(LoadingLine);
    }

    /// <summary>Parses the feed and places a promo button for each entry flagged "1", in feed order, each after its picture.</summary>
    public IEnumerator ProcessXML(string text)
    {
        var settings = PromoFeedSettings.Current;
        var doc = SafeXml.Parse(text, settings.MaxFeedBytes, out var why);
        if (doc == null)
        {
            // Not well-formed, or a DTD: as if the feed could not be reached.
            Fail($"feed refused ({why})");
            yield break;
        }
        var entries = doc.SelectNodes(AppsQuery);
        if (entries == null || entries.Count == 0)
        {
            RequestNext();
            yield break;
        }
        int count = Math.Min(entries.Count, Math.Max(settings.MaxEntries, 0));
        for (int i = 0; i < count; i++)
        {
            var children = entries[i]!.ChildNodes;
            string link = Child(children, 0), picture = Child(children, 1), flag = Child(children, 2);
            Log.Error(EntryLine + Printable(flag));
            if (children.Count < 3 || flag != ShowFlag)
            {
                RequestNext();
                yield break;
            }
            var fetch = FetchPicture(picture, settings);
            _download = fetch;
            yield return new WaitTask(fetch);
            var (sprite, error) = fetch.Result;
            if (sprite == null) Fail($"picture {error}");
            else _pictures.Add(sprite);
            StartRoutine(CallClosebutton());
            _menuadd?.SetActive(true);
            Place(sprite, link);
            // A failed picture moves on: the entries after it are not fetched for a screen that is leaving.
            if (MovingOn) yield break;
        }
    }

    /// <summary>Shows the close button once 4 s of game time have passed; the first of these routines to end does it.</summary>
    public IEnumerator CallClosebutton()
    {
        yield return new WaitSeconds(CloseButtonDelay);
        _closemenuadbutton?.SetActive(true);
    }

    /// <summary>The close button (and Esc): hide the panel and go on.</summary>
    public void closemenuad()
    {
        _menuadd?.SetActive(false);
        RequestNext();
    }

    private void Place(Sprite? sprite, string link)
    {
        if (_promoButton == null) return;
        var copy = _parent != null ? SceneObject.Instantiate(_promoButton, _parent) : SceneObject.Instantiate(_promoButton);
        copy.Name = _promoButton.Name + _placed;
        copy.SetActive(true);
        copy.GetComponent<PromoApp>()?.Setup(sprite, link);
        _placed++;
    }

    private void Fail(string detail)
    {
        Log.Info(ErrorLine);
        Log.Info("More games: " + Printable(detail));
        RequestNext();
    }

    private void RequestNext()
    {
        MovingOn = true;
        Scenes.Load(NextSceneIndex);
    }

    /// <summary>Until the first game shows, the feed and the first picture share one wait, so a slow host cannot hold the screen long.</summary>
    private TimeSpan Budget(PromoFeedSettings settings)
    {
        if (_placed > 0 || _since == null) return settings.TotalTimeout;
        var left = settings.TotalTimeout - _since.Elapsed;
        return left > TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200);
    }

    private Task<(Sprite? sprite, string error)> FetchPicture(string address, PromoFeedSettings settings)
    {
        var budget = Budget(settings);
        var token = _cancel.Token;
        long maxBytes = settings.MaxPictureBytes;
        int maxSide = settings.MaxPictureSide;
        var connect = settings.ConnectTimeout;
        string name = "promo" + _placed;
        return Task.Run(async () =>
        {
            var result = await HttpFetch.GetAsync(address, maxBytes, connect, budget, token).ConfigureAwait(false);
            if (!result.IsOk) return ((Sprite?)null, result.Error);
            try
            {
                var sprite = PictureDecoder.Decode(name, result.Body, maxSide, out var error);
                return (sprite, error);
            }
            catch (Exception e)
            {
                // Whatever a hostile file does to the decoder, the screen must still move on.
                return (null, $"picture could not be decoded ({e.GetType().Name})");
            }
        }, CancellationToken.None);
    }

    private static string Child(XmlNodeList children, int index) => index < children.Count ? children[index]!.InnerText : "";

    private static string DecodeText(byte[] body)
    {
        using var reader = new StreamReader(new MemoryStream(body), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Feed text in a log line: one line, short.</summary>
    private static string Printable(string text)
    {
        var s = text.Length > 80 ? text[..80] + "..." : text;
        var b = new StringBuilder(s.Length);
        foreach (char c in s) b.Append(char.IsControl(c) ? '?' : c);
        return b.ToString();
    }
}
