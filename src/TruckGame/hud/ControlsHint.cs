/*
 * Fills a label with the current driving keys when the component is enabled: OnEnable takes the
 * string from Text, which looks up each action's binding anew, so a key changed in the meantime
 * appears the next time the panel shows.
 */
using TruckGame.Menus;

namespace TruckGame.Hud;

/// <summary>The instructions' line of keys, written from the player's bindings each time the panel shows.</summary>
public class ControlsHint : Component
{
    public UiText? Label;

    protected override void OnEnable()
    {
        if (Label != null) Label.Text = Text();
    }

    public static string Text()
    {
        // Names only the binding's Key; the pedals and the wheel are fixed words in the text.
        static string K(string action) => ControlBindings.KeyName(ControlBindings.Get(action).Key);
        return $"{K(ControlBindings.Accelerate)} / {K(ControlBindings.Brake)} or the pedals: gas and brake     "
            + $"{K(ControlBindings.SteerLeft)} / {K(ControlBindings.SteerRight)} or the wheel: steer\n"
            + $"{K(ControlBindings.DriveReverse)}: drive / reverse (in reverse the gas backs up, the brake brakes)\n"
            + $"{K(ControlBindings.Handbrake)}: handbrake     {K(ControlBindings.Horn)}: horn     {K(ControlBindings.Pause)}: pause";
    }
}
