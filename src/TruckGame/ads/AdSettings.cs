
namespace TruckGame.Ads;

/// <summary>
/// The game's advert and store configuration: the rewarded advert unit, the test device and the store's host and
/// package name. Scene builders author the advert manager from these; nothing here is saved.
/// </summary>
public sealed class AdSettings
{
    /// <summary>Marks every advert request as a test request (emulator and the test device).</summary>
    public bool TestMode { get; set; } = true;
    public string RewardedUnitId { get; set; } = "house-rewarded/0001";
    /// <summary>The test device's identifier: 32 upper-case hexadecimal characters.</summary>
    public string TestDeviceId { get; set; } = "7F3C9A0B21D84E6A9B5C0D1E2F3A4B5C";
    public string StoreHost { get; set; } = "store.example.com";
    public string PackageName { get; set; } = "com.smallstudio.cargotruck";

    public static AdSettings Current { get; set; } = new();

    /// <summary>Fills the store settings the link builders read, where the game has not set them yet.</summary>
    public void ApplyStoreDefaults()
    {
        var store = StoreSettings.Current;
        if (string.IsNullOrEmpty(store.StoreHost)) store.StoreHost = StoreHost;
        if (string.IsNullOrEmpty(store.PackageName)) store.PackageName = PackageName;
    }
}
