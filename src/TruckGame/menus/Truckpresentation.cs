using TruckGame.Platform;

namespace TruckGame.Menus;

/// <summary>The truck carousel of the truck page: one truck on display, stepping, lock state, buying, share unlock and warnings.</summary>
public class Truckpresentation : Component
{
    public static Truckpresentation? Obj;
    public SceneObject?[] Trucks = [];
    public UiButton? nextbtn;
    public UiButton? prevbtn;
    /// <summary>The play-or-buy button; the text of its first child is its label.</summary>
    public SceneObject? PlayBtn;
    public SceneObject? ShareBtn;
    public string[] unlockBikes = ["Unlock", "Lock", "Lock", "Lock", "Lock", "Lock", "Lock", "Lock", "Lock", "Lock"];
    public int incval;
    public int ptruck;
    public int ntruck;
    public SceneObject? _gWarnPop;

    public void onNextClick()
    {
        // filled in with its page
    }

    public void onPrevClick()
    {
        // filled in with its page
    }

    public void downtruckup()
    {
        // filled in with its page
    }

    public void CheckBikeStatus()
    {
        // filled in with its page
    }

    public void CheckBikeLockStatus()
    {
        // filled in with its page
    }

    public void CheckWarn()
    {
        // filled in with its page
    }

    public void CheckLockAndUnlock()
    {
        // filled in with its page
    }

    public void onplayBuyClick()
    {
        // filled in with its page
    }

    public void ShareToUnlockTruck()
    {
        // filled in with its page
    }

    public void UnlockTruck()
    {
        // filled in with its page
    }
}
