using TruckGame.Actors;
using TruckGame.Levels;
using TruckGame.Menus;
using TruckGame.Platform;

namespace TruckGame.Content.Prefabs;

/// <summary>
/// Loads the chosen goods onto the player's trailer when a cargo level starts and starts the level clock: the way in
/// for a cargo level that has no crane yard. Where the level has a crane, the crane loads and this does nothing.
/// </summary>
public sealed class CargoLoader : Component
{
    /// <summary>One inactive template per goods kind.</summary>
    public SceneObject?[] GoodsTemplates = [];
    public int Pieces = 3;

    protected internal override void OnStart()
    {
        if (SceneObject.GetComponentInChildren<MoveCrane>(includeInactive: true) != null) return;
        var truck = LevelManagerScript.Instance?._goPlayerCar;
        int kind = Math.Clamp(MoveCrane.goodsIndex, 0, GoodsTemplates.Length - 1);
        var template = GoodsTemplates.Length > 0 ? GoodsTemplates[kind] : null;
        if (truck == null || template == null)
        {
            Log.Error("CargoLoader: no truck or goods to load");
            return;
        }
        // The trailer leaves the truck's hierarchy once it rides on its own body; the controller keeps hold of it.
        var trailer = truck.GetComponent<VehicleController>()?.Trailer?.Transform;
        var model = TruckModel.Presets[Math.Clamp(UpgradePage.CurrentTruck, 0, TruckModel.Presets.Count - 1)];
        var bed = trailer ?? truck.Transform;
        int count = kind == 1 ? Pieces + 1 : Pieces;
        for (int i = 0; i < count; i++)
        {
            var at = bed.TransformPoint(TruckPrefabs.BedSpot(model, kind, i, count));
            var piece = Instantiate(template, at, bed.Rotation);
            piece.SetActive(true);
        }
        MoveCrane.TotalGoodsCount = count;
        if (StartCam.Obj == null) IngameManager.Instance?.SetTimer();
    }
}
