using TruckGame.Ads;

namespace TruckGame.Content.World;

/// <summary>Puts the advert manager into a scene, authored from the game's advert settings.</summary>
public static class AdManagerBuilder
{
    public const string ObjectName = "AdManager";

    /// <summary>
    /// Adds the scene's advert manager. Every scene that may open first carries one; when a manager from an earlier
    /// scene is alive, this one removes itself as it is created and the first keeps its loaded advert.
    /// </summary>
    public static AdManager Ensure()
    {
        var settings = AdSettings.Current;
        settings.ApplyStoreDefaults();
        return new SceneObject(ObjectName).AddComponent(new AdManager
        {
            _testMode = settings.TestMode,
            PackageName = StoreSettings.Current.PackageName,
            _rewardedUnit = settings.RewardedUnitId,
            TestDeviceId = settings.TestDeviceId,
        });
    }
}
