/*
 * Polls UpgradePage.CurrentTruck and its ownership preference each frame, and rewrites the texts,
 * colour and lock icon only when either differs from what was last shown. Other code therefore
 * need not notify it after a step or a purchase.
 */
using System.Globalization;
using TruckGame.State;

namespace TruckGame.Menus;

/// <summary>The truck page's name plate: the name, place in the line-up and owned or locked state of the truck on display.</summary>
public class TruckShowroomInfo : Component
{
    public string[] TruckNames = [];
    public UiText? NameText;
    public UiText? IndexText;
    public UiText? StateText;
    public SceneObject? LockIcon;
    public Rgba OwnedColor = Rgba.FromHex("#7EE08A");
    public Rgba LockedColor = Rgba.FromHex("#FFB347");

    private string[] _indexLabels = [];
    private int _shownTruck = -1;
    private bool _shownOwned;

    protected override void OnCreate()
    {
        // Labels made once so the per-frame check only compares.
        int n = Math.Max(TruckNames.Length, 1);
        // Three names give "TRUCK 1 / 3" to "TRUCK 3 / 3"; an empty list still gives one label,
        // "TRUCK 1 / 1".
        _indexLabels = new string[n];
        for (int i = 0; i < n; i++)
            _indexLabels[i] = "TRUCK " + (i + 1).ToString(CultureInfo.InvariantCulture) + " / " + n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// No valid truck index is -1, so the next frame with a valid truck redraws everything.
    /// </summary>
    protected override void OnEnable() => _shownTruck = -1;

    protected override void OnFrame()
    {
        int truck = UpgradePage.CurrentTruck;
        if (truck < 0 || truck >= StoreManager.BikeUnlock.Length) return;
        // With no stored value, truck 0 counts as owned and the others as locked.
        bool owned = Preferences.GetString(StoreManager.BikeUnlock[truck], truck == 0 ? Truckpresentation.Unlocked : Truckpresentation.Locked)
            == Truckpresentation.Unlocked;
        if (truck == _shownTruck && owned == _shownOwned) return;
        _shownTruck = truck;
        _shownOwned = owned;
        if (NameText != null) NameText.Text = truck < TruckNames.Length ? TruckNames[truck] : "";
        if (IndexText != null && truck < _indexLabels.Length) IndexText.Text = _indexLabels[truck];
        if (StateText != null)
        {
            StateText.Text = owned ? "OWNED" : "LOCKED";
            StateText.Color = owned ? OwnedColor : LockedColor;
        }
        LockIcon?.SetActive(!owned);
    }
}
