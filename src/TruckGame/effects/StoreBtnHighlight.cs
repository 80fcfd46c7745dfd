#pragma warning disable CS0414, CS0169, CS0649 // authored by the scene builders
using TruckGame.Platform;

namespace TruckGame.Effects;

/// <summary>Picks one visible button of a group at random and makes it breathe in and out until the group is hidden.</summary>
public class StoreBtnHighlight : Component
{
    public List<SceneObject> mlist_Btns = new();
    private int _rnd;
}
