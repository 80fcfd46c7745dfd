using System.Collections;
using System.Numerics;
using TruckGame.State;

namespace TruckGame.Effects;

/// <summary>Entry and exit of a menu page: slower pop-in of its parts, then the menu state is set.</summary>
public class MenuPopupAnimationEffect : Component
{
    public SceneObject? go_BGpanel;
    public SceneObject?[] PouUpobjects = [];

    private Routine? _entry;
    private Routine? _exit;
    private Rgba _bgAuthored;
    private bool _bgRead;

    /// <summary>Starts the entry on this page (activate it first); a pending exit is dropped so it cannot hide the fresh entry.</summary>
    public void PlayEntry(eMENU_STATE nextstats)
    {
        StopRoutine(_exit);
        _exit = null;
        StopRoutine(_entry);
        _entry = StartRoutine(OnEntryAnimation(nextstats));
    }

    /// <summary>Starts the exit: the page hides 0.1 s later.</summary>
    public void PlayExit()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        StopRoutine(_exit);
        _exit = StartRoutine(OnExitAnimation());
    }

    public IEnumerator OnEntryAnimation(eMENU_STATE Nextstats)
    {
        for (int i = 0; i < PouUpobjects.Length; i++)
            if (PouUpobjects[i] != null) PouUpobjects[i]!.Transform.LocalScale = Vector3.Zero;
        var bg = BackgroundImage();
        if (bg != null) bg.Color = Rgba.White.WithAlpha(0f);
        yield return new WaitSeconds(0.05f);
        Transform.LocalPosition = Vector3.Zero;
        if (bg != null)
            Tween.ValueTo(SceneObject, 0f, 1f, new TweenOptions { Time = 0.5f, OnUpdate = nameof(OnPanelFade), OnUpdateTarget = SceneObject });
        for (int i = 0; i < PouUpobjects.Length; i++)
        {
            var part = PouUpobjects[i];
            if (part != null) Tween.ScaleTo(part, Vector3.One, new TweenOptions { Time = 0.65f, Ease = Ease.Spring });
            yield return new WaitSeconds(0.1f);
        }
        StaticVAriables.mMenuState = Nextstats;
    }

    public IEnumerator OnExitAnimation()
    {
        yield return new WaitSeconds(0.1f);
        SceneObject.SetActive(false);
    }

    /// <summary>The background's fade: its authored colour at the faded share of its authored alpha.</summary>
    public void OnPanelFade(float value)
    {
        var bg = BackgroundImage();
        if (bg != null) bg.Color = _bgAuthored.WithAlpha(_bgAuthored.A * value);
    }

    private UiImage? BackgroundImage()
    {
        var bg = go_BGpanel?.GetComponent<UiImage>();
        if (bg != null && !_bgRead)
        {
            _bgAuthored = bg.Color;
            _bgRead = true;
        }
        return bg;
    }
}
