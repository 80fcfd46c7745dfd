using System.Numerics;

namespace TruckGame.Dev.Testing;

/// <summary>Lets tests press interface buttons by name, as a player would: down and up at the button's centre.</summary>
public static class HeadlessHostUiExtensions
{
    /// <summary>The centre of an object's interface rectangle on screen (top-left origin).</summary>
    public static Vector2 ScreenCentreOf(SceneObject obj) => UiRect.ScreenRectOf(obj).Center;

    public static Vector2 ScreenCentreOf(this HeadlessHost host, SceneObject obj) => ScreenCentreOf(obj);

    /// <summary>
    /// Clicks the active, interactable button on an object of that name. Returns false (and logs why) when there is
    /// none or something else is on top at its centre.
    /// </summary>
    public static bool ClickButton(this HeadlessHost host, string buttonName)
    {
        UiButton? button = null;
        foreach (var o in host.Engine.AllObjects)
        {
            if (o.Name != buttonName || !o.ActiveInHierarchy || !o.IsAlive) continue;
            var b = o.GetComponent<UiButton>();
            if (b == null || !b.IsActiveAndEnabled || !b.Interactable) continue;
            button = b;
            break;
        }
        if (button == null)
        {
            Log.Error($"ClickButton: no active, interactable button named '{buttonName}'");
            return false;
        }
        var centre = ScreenCentreOf(button.SceneObject);
        var hit = UiEvents.Current.Raycast(centre, out var receiver);
        if (receiver != button.SceneObject)
        {
            Log.Error($"ClickButton: '{buttonName}' is covered at {centre} by '{receiver?.Name ?? hit?.Name ?? "nothing"}'");
            return false;
        }
        host.Click(centre);
        return true;
    }
}
