namespace TruckGame.Platform.Services;

/// <summary>
/// Where the game's store pages live: the store's web host and the game's package name. The rate button and the
/// publisher search build their links from these, so no address is written into the buttons.
/// </summary>
public sealed class StoreSettings
{
    /// <summary>The store's web host, for example "store.example.com" (no scheme, no path).</summary>
    public string StoreHost { get; set; } = "";
    /// <summary>The game's package name as the store knows it.</summary>
    public string PackageName { get; set; } = "";

    /// <summary>The settings the game uses; content sets them at start-up.</summary>
    public static StoreSettings Current { get; set; } = new();

    /// <summary>https://host/store/apps/details?id=package, the package escaped.</summary>
    public string DetailsLink() => DetailsLink(PackageName);

    /// <summary>The details page of any package on the same store (promoted games).</summary>
    public string DetailsLink(string packageName) =>
        $"https://{StoreHost}/store/apps/details?id={Uri.EscapeDataString(packageName)}";

    /// <summary>https://host/store/search?q=query, the query escaped (the publisher's games: "pub:Name").</summary>
    public string SearchLink(string query) =>
        $"https://{StoreHost}/store/search?q={Uri.EscapeDataString(query)}";
}
