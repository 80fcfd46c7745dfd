namespace TruckGame.Platform.Services;

/// <summary>
/// Where the more-games feed lives and how far the game trusts it. No address is built in: the game sets one from
/// its configuration, and with none the more-games screen moves straight on.
/// </summary>
public sealed class PromoFeedSettings
{
    /// <summary>The feed's address: https, or http on this machine only (a local test server). Empty: no feed.</summary>
    public string FeedAddress { get; set; } = "";
    /// <summary>The most bytes the feed may have; a longer one is dropped while it is read.</summary>
    public long MaxFeedBytes { get; set; } = 1L << 20;
    /// <summary>The most bytes a picture file may have.</summary>
    public long MaxPictureBytes { get; set; } = 4L << 20;
    /// <summary>The largest picture, in pixels each way, that is decoded.</summary>
    public int MaxPictureSide { get; set; } = 2048;
    /// <summary>The most promoted games placed from one feed; later entries are not read.</summary>
    public int MaxEntries { get; set; } = 8;
    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(3);
    /// <summary>Longest wait for one download, from the request to the last byte.</summary>
    public TimeSpan TotalTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>The settings the game uses; content or the entry point sets them at start-up.</summary>
    public static PromoFeedSettings Current { get; set; } = new();

    public bool HasFeed => FeedAddress.Length > 0;
}
