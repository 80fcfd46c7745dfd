/*
 * Plays pop-up, menu page, button, fade and slide effects on a headless host and reads scale,
 * colour, position and state at chosen moments. Each test first makes its host through Host(),
 * which also resets the game's statics, then builds a small canvas and puts the effect on it.
 * Timings are pinned by looking shortly before and shortly after a change is due. Tests that stop
 * GameTime.TimeScale put it back in a finally block, because it is static and would freeze the
 * tests that follow.
 */
using System.Numerics;
using TruckGame.Effects;
using TruckGame.State;
using TruckGame.Tests.State;

namespace TruckGame.Tests.Effects;

/// <summary>
/// Values such as StaticVAriables.mGameState and UiClickSound.Played outlive a single test, so
/// tests lean on the reset in Host(), set a start value, or compare with a count taken beforehand.
/// </summary>
public class EffectsTests
{
    // 1/200 s frames so the timings of a few hundredths of a second can be told apart.
    private const float Frame = 1f / 200f;

    /// <summary>
    /// The statics are reset before the host exists, so nothing it runs sees values from an earlier
    /// test. The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Host()
    {
        GameStatics.Reset();
        return new HeadlessHost(Frame);
    }

    /// <summary>
    /// Builds a full-screen image with the given number of panels under it and puts the animation
    /// on that image. Without a background BG_panel stays null, which the animation must accept.
    /// The image's alpha of 0.6 is the value the entry has to return to.
    /// </summary>
    private static (PopUpAnimationEffects anim, SceneObject[] parts) Popup(int parts, bool background)
    {
        var canvas = UiBuilder.Canvas("Canvas");
        var popup = UiBuilder.Image(canvas.SceneObject, "Popup", null, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, new Rgba(0f, 0f, 0f, 0.6f));
        var list = new SceneObject[parts];
        for (int i = 0; i < parts; i++) list[i] = UiBuilder.Panel(popup.SceneObject, "Part" + i, AnchorPreset.Center, new Vector2(100f), Vector2.Zero, Rgba.White).SceneObject;
        var anim = popup.SceneObject.AddComponent(new PopUpAnimationEffects { PopUpObjects = list, BG_panel = background ? popup.SceneObject : null });
        return (anim, list);
    }

    /// <summary>Seconds of scaled time until the condition holds.</summary>
    private static float TimeUntil(HeadlessHost host, Func<bool> condition, float max = 3f)
    {
        // Reads the scaled clock on both sides, so the result moves in whole frames of 0.005 s and
        // can run slightly past the true moment.
        float start = GameTime.Time;
        Assert.True(host.StepUntil(condition, max), "condition never held");
        return GameTime.Time - start;
    }

    /// <summary>
    /// The times fit 0.3 s plus 0.035 s a part: three parts give 0.405 and one gives 0.335. The
    /// background adds nothing, as the first two rows show.
    /// </summary>
    [Theory]
    [InlineData(3, true, 0.405f)]
    [InlineData(3, false, 0.405f)]
    [InlineData(1, true, 0.335f)]
    public void A_popup_entry_pops_its_parts_in_and_sets_the_game_state_at_its_end(int parts, bool background, float seconds)
    {
        using var host = Host();
        var (anim, list) = Popup(parts, background);
        host.Step();
        // Cleared so that the Pause awaited below can only come from this entry.
        StaticVAriables.mGameState = eGAME_STATE.None;

        anim.PlayEntry(eGAME_STATE.Pause);
        // Checked before any frame runs: PlayEntry itself must shrink the parts, or they would
        // flash at full size first.
        Assert.All(list, p => Assert.Equal(Vector3.Zero, p.Transform.LocalScale));
        float took = TimeUntil(host, () => StaticVAriables.mGameState == eGAME_STATE.Pause);

        // Each wait may end a frame late; a part fewer would end 0.035 s sooner.
        Assert.InRange(took, seconds - Frame, seconds + 0.03f);
        // Scales and alpha are read a little after the state change, so a part still growing at
        // that moment has time to land on 1.
        host.StepSeconds(0.3f);
        Assert.All(list, p => Assert.Equal(1f, p.Transform.LocalScale.X, 3));
        if (background) Assert.Equal(0.6f, anim.GetComponent<UiImage>()!.Color.A, 3);
    }

    [Fact]
    public void A_popup_entry_stands_still_while_time_is_stopped()
    {
        using var host = Host();
        var (anim, _) = Popup(2, background: true);
        host.Step();
        GameTime.TimeScale = 0f;
        try
        {
            anim.PlayEntry(eGAME_STATE.LevelFailed);
            // Two seconds of host time is far more than the entry needs, so an unchanged state
            // shows that it waits on scaled time.
            host.StepSeconds(2f);
            Assert.Equal(eGAME_STATE.None, StaticVAriables.mGameState);
        }
        finally { GameTime.TimeScale = 1f; }
        // Two parts need about 0.37 s once time runs again, so the entry carries on by itself and
        // finishes within this half second.
        host.StepSeconds(0.5f);
        Assert.Equal(eGAME_STATE.LevelFailed, StaticVAriables.mGameState);
    }

    [Fact]
    public void A_popup_exit_hides_it_after_a_third_of_a_second_unless_it_is_opened_again()
    {
        using var host = Host();
        var (anim, _) = Popup(1, background: false);
        host.Step();
        anim.PlayExit();
        // The pop-up is still shown at 0.28 s and gone at 0.32 s, which places the hiding between
        // the two.
        host.StepSeconds(0.28f);
        Assert.True(anim.SceneObject.ActiveSelf);
        host.StepSeconds(0.04f);
        Assert.False(anim.SceneObject.ActiveSelf);

        // Reopened while the exit waits: the fresh entry is not cut short.
        anim.SceneObject.SetActive(true);
        anim.PlayExit();
        host.StepSeconds(0.1f);
        anim.PlayEntry(eGAME_STATE.Instruction);
        // The abandoned exit would have hidden the pop-up about 0.2 s into this wait, so finding
        // it active afterwards shows the new entry cancelled the exit.
        host.StepSeconds(0.6f);
        Assert.True(anim.SceneObject.ActiveSelf);
        Assert.Equal(eGAME_STATE.Instruction, StaticVAriables.mGameState);
    }

    [Fact]
    public void A_menu_page_entry_sets_the_menu_state_after_its_parts()
    {
        using var host = Host();
        var canvas = UiBuilder.Canvas("Canvas");
        var page = UiBuilder.Rect(canvas.SceneObject, "Page", AnchorPreset.StretchAll, Vector2.Zero).SceneObject;
        var a = UiBuilder.Panel(page, "A", AnchorPreset.Center, new Vector2(50f), Vector2.Zero, Rgba.White).SceneObject;
        var b = UiBuilder.Panel(page, "B", AnchorPreset.Center, new Vector2(50f), Vector2.Zero, Rgba.White).SceneObject;
        var anim = page.AddComponent(new MenuPopupAnimationEffect { PouUpobjects = [a, b] });
        host.Step();

        anim.PlayEntry(eMENU_STATE.Settings);
        float took = TimeUntil(host, () => StaticVAriables.mMenuState == eMENU_STATE.Settings);
        // Two parts on a menu page take 0.25 s, sooner than the 0.335 s of a pop-up with a single
        // part.
        Assert.InRange(took, 0.25f - Frame, 0.25f + 0.03f);

        anim.PlayExit();
        // A page must be gone by 0.12 s, while a pop-up is still showing at 0.28 s after its exit
        // begins.
        host.StepSeconds(0.12f);
        Assert.False(page.ActiveSelf);
    }

    // ---- button effects ------------------------------------------------------------------------

    private static (UiButton button, ButtonClickAnimation press) PressButton()
    {
        var canvas = UiBuilder.Canvas("Canvas");
        var button = UiBuilder.Button(canvas.SceneObject, "Go", AnchorPreset.Center, new Vector2(300f, 120f), Vector2.Zero, Rgba.White, "GO");
        // The animation component is fetched only after this call has run on the button; tests
        // then press through it or with the pointer.
        ButtonEffects.Press(button);
        return (button, button.GetComponent<ButtonClickAnimation>()!);
    }

    [Fact]
    public void A_press_clicks_shrinks_the_button_and_brings_it_back_by_035_s()
    {
        using var host = Host();
        var (button, _) = PressButton();
        host.Step();
        // Played is a running total, so the test compares against the count before the press.
        int clicks = UiClickSound.Played;

        host.PointerDown(host.ScreenCentreOf(button.SceneObject));
        host.StepSeconds(0.15f);
        Assert.Equal(clicks + 1, UiClickSound.Played);
        // X and Y shrink to 0.95 while Z keeps its 1.
        Assert.Equal(0.95f, button.Transform.LocalScale.X, 3);
        Assert.Equal(1f, button.Transform.LocalScale.Z, 3);
        host.PointerUp(host.ScreenCentreOf(button.SceneObject));
        host.StepSeconds(0.1f);
        // At 0.25 s the button is still small although the pointer is up, so release does not
        // hurry it. The next look, at 0.37 s, finds it back at exactly 1.
        Assert.Equal(0.95f, button.Transform.LocalScale.Y, 3);
        host.StepSeconds(0.12f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_second_press_restarts_the_bounce_and_the_button_ends_at_full_size()
    {
        using var host = Host();
        var (_, press) = PressButton();
        host.Step();
        press.Press();
        host.StepSeconds(0.1f);
        press.Press();
        host.StepSeconds(0.3f);
        // This is 0.4 s after the first press, when its own bounce would be over, but only 0.3 s
        // after the second. A size other than 1 shows the bounce began afresh.
        Assert.NotEqual(1f, press.Transform.LocalScale.X);
        host.StepSeconds(0.07f);
        Assert.Equal(Vector3.One, press.Transform.LocalScale);
    }

    [Fact]
    public void A_button_hidden_mid_bounce_is_full_size_when_shown_again()
    {
        using var host = Host();
        var (button, press) = PressButton();
        host.Step();
        press.Press();
        host.StepSeconds(0.08f);
        button.SceneObject.SetActive(false);
        // Read with no frame in between, so hiding the button must itself restore the size. The
        // half second after it is shown again proves that no old tween resumes.
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        button.SceneObject.SetActive(true);
        host.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    /// <summary>
    /// Each row fails just one condition, so both the button's and the image's setting must be
    /// enough to refuse a press.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_greyed_button_or_one_whose_image_ignores_the_pointer_makes_no_sound_and_no_bounce(bool interactable, bool raycast)
    {
        using var host = Host();
        var (button, press) = PressButton();
        host.Step();
        button.Interactable = interactable;
        button.GetComponent<UiImage>()!.RaycastTarget = raycast;
        int clicks = UiClickSound.Played;
        // Called directly rather than through the pointer, so the refusal has to come from the
        // component and not from the pointer missing the button.
        press.Press();
        host.StepSeconds(0.15f);
        Assert.Equal(clicks, UiClickSound.Played);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void The_highlight_pulses_after_its_delay_and_never_if_hidden_before()
    {
        using var host = Host();
        var (button, _) = PressButton();
        var pulse = button.SceneObject.AddComponent<ButtonHighLightScript>();
        host.StepSeconds(1.5f);
        button.SceneObject.SetActive(false);
        button.SceneObject.SetActive(true);
        // The button has now been shown for 3.4 s in all, but only 1.9 s since it reappeared. No
        // pulse yet means hiding restarted the delay, which ends between 1.9 s and 2.1 s.
        host.StepSeconds(1.9f);
        Assert.False(Tween.IsRunning(button.SceneObject, TweenKind.Punch));
        host.StepSeconds(0.2f);
        Assert.True(Tween.IsRunning(button.SceneObject, TweenKind.Punch));

        // A press removes the pulse with the other tweens; it comes back only with the next showing.
        button.GetComponent<ButtonClickAnimation>()!.Press();
        // Longer than the delay, so a pulse that merely waited again after the press would be
        // caught here.
        host.StepSeconds(3f);
        Assert.False(Tween.IsRunning(button.SceneObject, TweenKind.Punch));
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.NotNull(pulse);
    }

    [Fact]
    public void The_breathing_highlight_picks_only_a_visible_button_and_restores_it()
    {
        using var host = Host();
        var canvas = UiBuilder.Canvas("Canvas");
        var group = UiBuilder.Rect(canvas.SceneObject, "Group", AnchorPreset.StretchAll, Vector2.Zero).SceneObject;
        var buttons = new SceneObject[3];
        for (int i = 0; i < 3; i++) buttons[i] = UiBuilder.Panel(group, "B" + i, AnchorPreset.Center, new Vector2(50f), Vector2.Zero, Rgba.White).SceneObject;
        buttons[0].SetActive(false);
        buttons[1].SetActive(false);
        // The group is hidden before the component is added, so the highlight's pick happens when
        // the group is shown, with the two hidden buttons already in place.
        group.SetActive(false);
        // The spread copies the array into a new list, so entries the component removes stay
        // reachable through buttons.
        var highlight = group.AddComponent(new StoreBtnHighlight { mlist_Btns = [.. buttons] });

        group.SetActive(true);
        host.StepSeconds(0.3f);
        // Index 0 with one entry left shows that the hidden buttons are dropped before the pick;
        // in the full list the visible button was at index 2.
        Assert.True(Log.Contains(" Rand Btn :::: 0"));
        Assert.Single(highlight.mlist_Btns);
        Assert.True(buttons[2].Transform.LocalScale.X > 1f);

        group.SetActive(false);
        Assert.Equal(Vector3.One, buttons[2].Transform.LocalScale);
    }

    // ---- fades and slides ----------------------------------------------------------------------

    [Fact]
    public void A_fade_in_starts_clear_at_each_enable_and_ends_at_its_amount()
    {
        using var host = Host();
        var canvas = UiBuilder.Canvas("Canvas");
        var image = UiBuilder.Panel(canvas.SceneObject, "Shade", AnchorPreset.Center, new Vector2(50f), Vector2.Zero, Rgba.Red);
        // Hidden before the effect is added, so the fade starts at the SetActive inside the loop.
        image.SceneObject.SetActive(false);
        image.SceneObject.AddComponent(new FadeEffectHandler { _fademode = eFADE_MODE.FadeIn, fadeAmount = 0.6f, fadeTime = 0.5f });

        // The second round begins with the alpha left at 0.6, so it fails unless enabling clears
        // the image again.
        for (int round = 0; round < 2; round++)
        {
            image.SceneObject.SetActive(true);
            Assert.Equal(0f, image.Color.A);
            host.StepSeconds(0.6f);
            Assert.Equal(0.6f, image.Color.A, 3);
            Assert.Equal(Rgba.Red.R, image.Color.R);
            image.SceneObject.SetActive(false);
        }
    }

    [Fact]
    public void A_slide_in_comes_from_its_side_back_to_its_place_even_while_time_is_stopped()
    {
        using var host = Host();
        var canvas = UiBuilder.Canvas("Canvas");
        var rect = UiBuilder.Rect(canvas.SceneObject, "Card", AnchorPreset.Center, new Vector2(50f), new Vector2(30f, 40f));
        rect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent(new MoveEffectHandler { _moveMode = eMOVE_MODE.Left, moveTime = 0.4f, defaultValue = 500f });
        GameTime.TimeScale = 0f;
        try
        {
            rect.SceneObject.SetActive(true);
            // The start is 500 to the left of the resting place: 30 - 500 = -470, with Y
            // untouched. It must be set on enabling, before a frame can show the card at rest.
            Assert.Equal(new Vector2(-470f, 40f), rect.AnchoredPosition);
            // The 0.4 s slide finishes while the time scale is zero, so it runs on unscaled time,
            // unlike the pop-up entry.
            host.StepSeconds(0.5f);
            Assert.Equal(new Vector2(30f, 40f), rect.AnchoredPosition);
        }
        finally { GameTime.TimeScale = 1f; }
    }

    [Fact]
    public void A_fade_out_once_at_start_takes_the_image_to_clear()
    {
        using var host = Host();
        var canvas = UiBuilder.Canvas("Canvas");
        var image = UiBuilder.Panel(canvas.SceneObject, "Splash", AnchorPreset.Center, new Vector2(50f), Vector2.Zero, Rgba.White);
        // mf_fadeSpeed acts as a length in seconds: the image is partly clear at 0.25 s and fully
        // clear by 0.55 s. At a rate of 0.5 a second, alpha would still be about 0.7 then.
        image.SceneObject.AddComponent(new MakeTextureAlphaZero { mImg_FadeImage = image, mf_fadeSpeed = 0.5f });
        host.StepSeconds(0.25f);
        Assert.InRange(image.Color.A, 0.01f, 0.99f);
        host.StepSeconds(0.3f);
        Assert.Equal(0f, image.Color.A);
    }
}
