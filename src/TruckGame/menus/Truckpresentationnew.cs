using TruckGame.Platform;

namespace TruckGame.Menus;

/// <summary>A simpler four-object truck presentation with one step button.</summary>
public class Truckpresentationnew : Component
{
    public SceneObject?[] Trucks = [];
    public UiButton? nextbtn;

    public void onNextClick()
    {
        // filled in with its page
    }

    public void downtruckup()
    {
        // filled in with its page
    }
}
