/*
 * Runs a lamp timer and a button action that share no state: Toggle recolours the object this
 * component sits on, while Spin turns the separately assigned Crate.
 */
using System.Numerics;

namespace TruckGame.Dev.Scenes;

/// <summary>Switches the demo lamp between red and green by a repeating delayed call; spins the crate on request.</summary>
public sealed class DemoBlinker : Component
{
    public UiText? Status;
    public SceneObject? Crate;
    private bool _green;
    private int _spins;

    protected override void OnStart() => InvokeRepeating(nameof(Toggle), 1f, 1f);

    /// <summary>
    /// Called by name through InvokeRepeating. _green starts false, so the first call, after one
    /// second, turns the lamp green.
    /// </summary>
    private void Toggle()
    {
        _green = !_green;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Material.Color = _green ? Rgba.Green : Rgba.Red;
    }

    public void Spin()
    {
        if (Crate == null) return;
        _spins++;
        // A full turn brings the crate back to its starting heading.
        Tween.RotateBy(Crate, new Vector3(0f, 360f, 0f), new TweenOptions { Time = 1f, Ease = Ease.BackIn });
        Tween.PunchScale(Crate, new Vector3(0.3f), 0.6f);
        if (Status != null) Status.Text = _spins == 1 ? "Spun once" : $"Spun {_spins} times";
        Log.Info($"Demo: crate spun ({_spins})");
    }
}
