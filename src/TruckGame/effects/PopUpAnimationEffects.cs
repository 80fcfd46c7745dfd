using System.Collections;
using System.Numerics;
using TruckGame.State;

namespace TruckGame.Effects;

/// <summary>Entry and exit of the in-game popups: the parts pop in one after another, then the game state is set.</summary>
public class PopUpAnimationEffects : Component
{
    public SceneObject?[] PopUpObjects = [];
    public SceneObject? BG_panel;

    private Routine? _entry;
    private Routine? _exit;
    private Rgba _bgAuthored;
    private bool _bgRead;

    /// <summary>Starts the entry on this popup (activate it first); a pending exit is dropped so it cannot hide the fresh entry.</summary>
    public void PlayEntry(eGAME_STATE nextstat)
    {
        StopRoutine(_exit);
        _exit = null;
        StopRoutine(_entry);
        _entry = StartRoutine(OnEntryAnimation(nextstat));
    }

    /// <summary>Starts the exit: the popup hides 0.3 s later.</summary>
    public void PlayExit()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        StopRoutine(_exit);
        _exit = StartRoutine(OnExitAnimation());
    }

    public IEnumerator OnEntryAnimation(eGAME_STATE nextstat)
    {
        if (Tween.IsRunning(SceneObject)) Tween.Stop(SceneObject);
        for (int i = 0; i < PopUpObjects.Length; i++)
            if (PopUpObjects[i] != null) PopUpObjects[i]!.Transform.LocalScale = Vector3.Zero;
        var bg = BackgroundImage();
        if (bg != null) bg.Color = Rgba.White.WithAlpha(0f);
        yield return new WaitSeconds(0.1f);
        if (bg != null)
            Tween.ValueTo(SceneObject, 0f, 1f, new TweenOptions { Time = 0.1f, OnUpdate = nameof(OnPanelFade), OnUpdateTarget = SceneObject });
        yield return new WaitSeconds(0.15f);
        for (int i = 0; i < PopUpObjects.Length; i++)
        {
            var part = PopUpObjects[i];
            if (part != null) Tween.ScaleTo(part, Vector3.One, new TweenOptions { Time = 0.05f, Ease = Ease.Spring });
            yield return new WaitSeconds(0.035f);
        }
        yield return new WaitSeconds(0.05f);
        StaticVAriables.mGameState = nextstat;
    }

    public IEnumerator OnExitAnimation()
    {
        yield return new WaitSeconds(0.3f);
        SceneObject.SetActive(false);
    }

    /// <summary>The background's fade: its authored colour at the faded share of its authored alpha (a dimming panel stays dark, never white).</summary>
    public void OnPanelFade(float value)
    {
        var bg = BackgroundImage();
        if (bg != null) bg.Color = _bgAuthored.WithAlpha(_bgAuthored.A * value);
    }

    private UiImage? BackgroundImage()
    {
        var bg = BG_panel?.GetComponent<UiImage>();
        if (bg != null && !_bgRead)
        {
            _bgAuthored = bg.Color;
            _bgRead = true;
        }
        return bg;
    }
}
