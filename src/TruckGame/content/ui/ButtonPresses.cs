using TruckGame.Effects;

namespace TruckGame.Content.Ui;

/// <summary>Gives the buttons of a page the press effect: the click sound and a short bounce.</summary>
public static class ButtonPresses
{
    public static void Animate(SceneObject? root)
    {
        if (root == null) return;
        foreach (var button in root.GetComponentsInChildren<UiButton>(includeInactive: true))
            // A bar dragged along (a volume) must not shrink under the pointer.
            if (button.GetComponent<ButtonClickAnimation>() == null && button.GetComponent<IPointerDragHandler>() == null) button.SceneObject.AddComponent(new ButtonClickAnimation());
    }
}
