
namespace TruckGame.Effects;

/// <summary>One-line helpers for scene builders: give buttons the press bounce and click, or the attention pulse.</summary>
public static class ButtonEffects
{
    /// <summary>Adds the press bounce and click sound to the button (once).</summary>
    public static UiButton Press(UiButton button)
    {
        if (button.GetComponent<ButtonClickAnimation>() == null) button.SceneObject.AddComponent<ButtonClickAnimation>();
        return button;
    }

    /// <summary>Adds the press effect to every button under <paramref name="root"/>, hidden ones included.</summary>
    public static void PressAll(SceneObject root)
    {
        var buttons = root.GetComponentsInChildren<UiButton>(includeInactive: true);
        for (int i = 0; i < buttons.Count; i++) Press(buttons[i]);
    }

    /// <summary>Makes the button pulse <paramref name="delay"/> seconds after each showing.</summary>
    public static UiButton Pulse(UiButton button, float delay = 2f, float amount = 0.1f, float halfTime = 0.25f)
    {
        var pulse = button.GetComponent<ButtonHighLightScript>();
        if (pulse == null)
            button.SceneObject.AddComponent(new ButtonHighLightScript { delayTime = delay, changeAmount = amount, totalTime = halfTime });
        return button;
    }
}
