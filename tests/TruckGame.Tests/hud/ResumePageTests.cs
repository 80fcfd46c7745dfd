/*
 * Checks the resume page: its five-second countdown, and what continuing by video or for free
 * gives back. A test opens the page in a PagesScene, steps the host's clock, and reads the fill,
 * the level-fail flag and the in-game manager's fuel and timer. The causes of failure are static
 * flags on LevelFailPage, which the tests set by hand before opening the page. An open page also
 * sets PausePage.isGamePaused, so the level clock holds until the page closes.
 */
using TruckGame.Content;
using TruckGame.Hud;
using TruckGame.Levels;

namespace TruckGame.Tests.Hud;

public class ResumePageTests
{
    /// <summary>
    /// With p as the share of the five seconds gone, the fill is 2^(-10p). At 0.5 s p is 0.1 and
    /// the fill 2^-1 = 0.5; at 1.25 s p is 0.25 and the fill 2^-2.5 = 0.1768; at 4 s p is 0.8 and
    /// the fill 2^-8 = 0.0039.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.25f, 0.1767767f)]
    [InlineData(2.5f, 0.03125f)]
    [InlineData(4f, 0.00390625f)]
    public void The_countdown_fill_falls_as_two_to_the_minus_ten_p(float seconds, float expected)
    {
        using var scene = new PagesScene();
        scene.Host.Step();
        scene.Resume.OpenPage();
        Assert.Equal(1f, scene.Resume.im_Fill!.FillAmount);
        Assert.True(PausePage.isGamePaused);

        scene.Host.StepSeconds(seconds);

        Assert.Equal(expected, scene.Resume.im_Fill.FillAmount, 4);
        Assert.False(IngameManager.IsLevelFail);
    }

    [Fact]
    public void Reopening_the_page_starts_a_fresh_countdown_from_full()
    {
        using var scene = new PagesScene();
        scene.Host.Step();
        scene.Resume.OpenPage();
        scene.Host.StepSeconds(2f);
        scene.Resume.ClosePage();
        scene.Host.StepSeconds(1f);

        scene.Resume.OpenPage();
        scene.Host.StepSeconds(0.5f);

        Assert.Equal(0.5f, scene.Resume.im_Fill!.FillAmount, 4);
        // Brings this countdown to 4.9 s, just short of its end. Counted from the first opening it
        // would be 7.9 s, so a countdown that survived the close would have failed the level by
        // now.
        scene.Host.StepSeconds(4.4f);
        Assert.False(IngameManager.IsLevelFail);
    }

    public enum Cause { OutOfFuel, TimeUp, FailZone }

    [Theory]
    [InlineData(Cause.OutOfFuel)]
    [InlineData(Cause.TimeUp)]
    [InlineData(Cause.FailZone)]
    public void A_video_continue_restores_only_what_the_cause_took_clears_the_flags_and_closes(Cause cause)
    {
        using var scene = new PagesScene();
        scene.StartDriving();
        var ingame = scene.Ingame;
        ingame.SetTimer();
        scene.Host.StepSeconds(0.5f);
        switch (cause)
        {
            case Cause.OutOfFuel:
                // Slightly below empty, which tells setting from adding: the continue must leave
                // exactly 50, where adding 50 would give 49.98.
                IngameManager.FuelAmount = -0.02f;
                ingame.FuelBar!.FillAmount = 0f;
                LevelFailPage.isoutofFuel = true;
                break;
            case Cause.TimeUp:
                ingame.GamePlayTimer = 0f;
                LevelFailPage.isTimeUP = true;
                break;
            case Cause.FailZone:
                // Fuel and bar get values that differ from both a full tank and the 50 of a fuel
                // continue, so an unwanted refill would show.
                IngameManager.FuelAmount = 70f;
                ingame.FuelBar!.FillAmount = 0.7f;
                LevelFailPage.isGoodsFallDown = true;
                break;
        }
        // Read after the cause is set up and before the page opens. The second spent on the page
        // costs nothing, so later only the one step after the click, 1/64 s, may be missing.
        float timerBefore = ingame.GamePlayTimer;
        scene.Resume.OpenPage();
        scene.Host.StepSeconds(1f);

        scene.Resume.OnWatchVideoClick();
        scene.Host.Step();

        Assert.False(LevelFailPage.isoutofFuel || LevelFailPage.isTimeUP || LevelFailPage.isGoodsFallDown);
        Assert.False(PagesScene.IsOpen(scene.Resume));
        Assert.False(PausePage.isGamePaused);
        Assert.Contains(scene.Host.LogLines, l => l.Text == "Code for OnWatchVideoClick____videowatched");
        switch (cause)
        {
            case Cause.OutOfFuel:
                Assert.Equal(50f, IngameManager.FuelAmount);
                Assert.Equal(0.5f, ingame.FuelBar!.FillAmount);
                Assert.Equal(timerBefore - 1f / 64f, ingame.GamePlayTimer, 3);
                break;
            case Cause.TimeUp:
                Assert.Equal("02:00", ingame.GameplayTimer!.Text);
                // A time continue sets the clock to two minutes, and the step after the click
                // takes 1/64 s off; the fuel stays at its starting 100.
                Assert.Equal(120f - 1f / 64f, ingame.GamePlayTimer, 3);
                Assert.Equal(100f, IngameManager.FuelAmount);
                break;
            case Cause.FailZone:
                Assert.Equal(70f, IngameManager.FuelAmount);
                Assert.Equal(0.7f, ingame.FuelBar!.FillAmount);
                Assert.Equal(timerBefore - 1f / 64f, ingame.GamePlayTimer, 3);
                break;
        }

        // The countdown was stopped: the level is not lost when its five seconds would have run out.
        scene.Host.StepSeconds(6f);
        Assert.False(IngameManager.IsLevelFail);
    }

    [Fact]
    public void A_free_resume_keeps_the_flags_and_refills_nothing()
    {
        using var scene = new PagesScene();
        scene.Host.Step();
        LevelFailPage.isTimeUP = true;
        scene.Resume.OpenPage();
        scene.Resume.OnFreeResumeClick();
        Assert.True(LevelFailPage.isTimeUP);
        // A video continue would have put 120 here; the free one leaves the clock at zero.
        Assert.Equal(0f, scene.Ingame.GamePlayTimer);
        Assert.Contains(scene.Host.LogLines, l => l.Text == "Code for OnFreeResumeClick");
    }

    [Fact]
    public void The_countdown_holds_while_an_advert_plays_over_the_page()
    {
        using var scene = new PagesScene();
        var service = RewardedAdService.Current;
        service.LoadDelay = 0f;
        // Longer than the 6 s stepped below, so the advert is still showing when the fill is
        // checked.
        service.VideoLength = 8f;
        scene.Host.Step();
        var ad = new RewardedAd("continue-test");
        ad.Load(new AdRequest());
        // Loading reports back through notifications, so each round steps the host and then waits
        // for them. Ten rounds bound the loop, and the assertion after it catches a load that
        // never arrived.
        for (int i = 0; i < 10 && !ad.IsLoaded(); i++) { scene.Host.Step(); service.WaitForNotifications(); }
        Assert.True(ad.IsLoaded());

        scene.Resume.OpenPage();
        scene.Host.StepSeconds(0.5f);
        ad.Show();
        scene.Host.StepSeconds(6f);
        Assert.NotNull(service.ShowingOverlay);
        // Still the fill of 0.5 s. Had the 6 s under the advert counted, the five seconds would be
        // over and the level lost.
        Assert.Equal(0.5f, scene.Resume.im_Fill!.FillAmount, 2);
        Assert.False(IngameManager.IsLevelFail);

        service.ShowingOverlay!.Close();
        scene.Host.StepSeconds(0.5f);
        Assert.True(scene.Resume.im_Fill.SceneObject.ActiveSelf);
        // The countdown picks up where it stood: 0.5 s before the advert and 0.5 s after make 1 s,
        // so p is 0.2 and the fill 2^-2 = 0.25.
        Assert.Equal(0.25f, scene.Resume.im_Fill.FillAmount, 2);
    }
}
