using TruckGame.Ads;
using TruckGame.Levels;
using TruckGame.Menus;

namespace TruckGame.Hud;

/// <summary>The continue page offered before a level is lost: a video continue, a free resume or giving up, against a 5 s countdown.</summary>
public class ResumePage : GamePage
{
    public const float CountdownSeconds = 5f;

    public static ResumePage? Obj;
    public SceneObject? WatchVideoButton;
    public SceneObject? FreeResumeBtn;
    public UiImage? im_Fill;

    protected override void OnCreate() => Obj = this;

    protected override void OnDestroyed()
    {
        // A reward arriving after the scene is gone must not reach this page.
        if (Obj == this) Obj = null;
    }

    protected override void OnFrame()
    {
        // The desktop advert plays over a running game, unlike a phone that pauses under it: hold the countdown
        // (hidden behind the advert anyway) while it shows, or the level would be lost before the reward arrives.
        if (im_Fill == null) return;
        bool advertShowing = Engine.Current.ServiceIfPresent<RewardedAdService>()?.ShowingOverlay != null;
        if (im_Fill.SceneObject.ActiveSelf == advertShowing) im_Fill.SceneObject.SetActive(!advertShowing);
    }

    public override void OpenPage()
    {
        base.OpenPage();
        if (im_Fill != null)
        {
            var fill = im_Fill.SceneObject;
            // A countdown halted by an earlier closing would otherwise resume beside the fresh one.
            Tween.Stop(fill, TweenKind.Value);
            fill.SetActive(true);
            im_Fill.FillAmount = 1f;
            // Exponential ease-out from 1 to 0: the value left at fraction p is 2^(-10p), exactly 0 at the end.
            Tween.ValueTo(fill, 1f, 0f, new TweenOptions
            {
                Time = CountdownSeconds,
                Ease = Ease.ExpoOut,
                OnUpdate = nameof(FillImage),
                OnUpdateTarget = SceneObject,
            });
        }
        PausePage.isGamePaused = true;
        // The truck must not drive or fall on behind the offer, as behind the pause page.
        PauseHolder?.HoldFor(this);
    }

    public void FillImage(float val)
    {
        float fill = val;
        if (im_Fill != null)
        {
            im_Fill.FillAmount = val;
            fill = im_Fill.FillAmount;
        }
        if (fill <= 0f) LoseLevel();
    }

    public override void ClosePage()
    {
        base.ClosePage();
        PausePage.isGamePaused = false;
        PauseHolder?.ReleaseFor(this);
    }

    // The scene's pause page keeps the hold; it is created only when first shown, so it is reached through the navigator.
    private static PausePage? PauseHolder => UIManager.Obj?._pausepage ?? PausePage.Obj;

    public void RequestWatchVideoClick() => AdManager.Instance?.ShowRewarded();

    public void OnWatchVideoClick()
    {
        Log.Info("Code for OnWatchVideoClick____videowatched");
        if (im_Fill != null) Tween.Stop(im_Fill.SceneObject, TweenKind.Value);
        UIManager.Obj?.ShowIngame();
        if (IngameManager.FuelAmount <= 0f)
        {
            IngameManager.FuelAmount = 50f;
            IngameManager.Instance?.AddFuel(0.5f);
        }
        if (LevelFailPage.isTimeUP) IngameManager.Instance?.ResetTimer();
        LevelFailPage.isGoodsFallDown = false;
        LevelFailPage.isoutofFuel = false;
        LevelFailPage.isTimeUP = false;
        ClosePage();
    }

    public void OnFreeResumeClick()
    {
        UIManager.Obj?.ShowIngame();
        Log.Info("Code for OnFreeResumeClick");
    }

    public void OnCloseClick() => LoseLevel();

    // Marked failed as the pause page's retry does, so nothing behind the fail page can still complete and pay.
    private static void LoseLevel() => IngameManager.LoseFromPage();
}
