
/*
 * Runs four one-second tweens, two turns and two moves, on one click, and disables the button
 * until the delayed downtruckup call.
 */
namespace TruckGame.Menus;

/// <summary>A simpler four-object truck presentation with one step button.</summary>
public class Truckpresentationnew : Component
{
    public SceneObject?[] Trucks = [];
    public UiButton? nextbtn;

    public void onNextClick()
    {
        // The 1.2 second delay outlasts the 1 second tweens, so clicks cannot restart them midway.
        Invoke(nameof(downtruckup), 1.2f);
        if (nextbtn != null) nextbtn.Interactable = false;
        var local = new TweenOptions { Time = 1f, IsLocal = true };
        if (At(0) is { } a) Tween.RotateTo(a, new Axes(Y: -180f), local);
        if (At(1) is { } b) Tween.MoveTo(b, new Axes(Y: -3.5f), local);
        if (At(2) is { } c) Tween.RotateTo(c, new Axes(Y: 180f), local);
        if (At(3) is { } d) Tween.MoveTo(d, new Axes(Y: 5.3f), local);
    }

    public void downtruckup()
    {
        if (nextbtn != null) nextbtn.Interactable = true;
    }

    private SceneObject? At(int i) => i < Trucks.Length ? Trucks[i] : null;
}
