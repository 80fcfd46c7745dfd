using TruckGame.Platform;

namespace TruckGame.Menus;

/// <summary>The level selection page; carries the chosen level number into the level.</summary>
public class SelectlevelPage : GamePage
{
    public static SelectlevelPage? Obj;
    /// <summary>Number of the level being played, from 1; kept across scene loads, never saved.</summary>
    public static int CurrentLevel = 1;
    /// <summary>Parent of the level buttons, one child per level, each with "levelnumber" and "lock" children.</summary>
    public SceneObject? LevelsParent;
    public UiText? TotalCoins;
    public int unlokedlevelcount;
    public int totallevels;
    public SceneObject?[] _gBtnSel = [];
    public SceneObject? LevelnumberObj;

    public override void OpenPage()
    {
        // filled in with its page
    }

    public void inits()
    {
        // filled in with its page
    }

    public void AssignLocks()
    {
        // filled in with its page
    }

    public override void CheckAndUpdateCoins()
    {
        // filled in with its page
    }

    public void OnLevelClick(int indx)
    {
        // filled in with its page
    }

    public void OnHomeClick()
    {
        // filled in with its page
    }

    public void OnBackClick()
    {
        // filled in with its page
    }

    public void OnMoreGamesClick()
    {
        // filled in with its page
    }

    public void OnEarnCoinsClick()
    {
        // filled in with its page
    }
}
