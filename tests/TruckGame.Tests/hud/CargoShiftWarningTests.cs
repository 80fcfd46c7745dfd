using System.Numerics;
using TruckGame.Hud;
using TruckGame.World;
using TruckGame.Tests.Scenarios;

namespace TruckGame.Tests.Hud;

/// <summary>The cargo-shift warning: a hard swerve raises it before a piece is lost, plain driving does not, and a lean warns once until upright again.</summary>
public class CargoShiftWarningTests
{
    private static CargoShiftWarning Warning(Theme01Play play) => play.Find("CargoWarning").GetComponent<CargoShiftWarning>()!;

    /// <summary>The rig and its load rolling straight on at a speed, on the main road's clear stretch.</summary>
    private static void Launch(Theme01Play play, float kmh)
    {
        play.Place(Theme01Play.Clear);
        play.Seconds(0.5f);
        var v = new Vector3(0f, 0f, kmh / 3.6f);
        play.Vehicle.Body!.Velocity = v;
        play.Vehicle.Trailer!.Body!.Velocity = v;
        foreach (var piece in SceneObject.FindAllWithTag(CargoShiftWarning.GoodsTag)) piece.GetComponent<Rigidbody>()!.Velocity = v;
    }

    [Fact]
    public void A_hard_swerve_at_sixty_flashes_the_banner_and_beeps_before_the_first_piece_falls()
    {
        using var play = new Theme01Play();
        var warning = Warning(play);
        var beeper = warning.Beeper!;
        Launch(play, 60f);
        // Full lock right for a second, then full lock left for a second.
        play.Host.Press(Key.Up);
        play.Host.Press(Key.Right);
        int warnedAt = -1, lostAt = -1;
        bool bannerShown = false, beeped = false;
        for (int frame = 0; frame < 300 && lostAt < 0; frame++)
        {
            if (frame == 50) { play.Host.Release(Key.Right); play.Host.Press(Key.Left); }
            if (frame == 100) { play.Host.Release(Key.Left); play.Host.Release(Key.Up); }
            play.Host.Step();
            if (warnedAt < 0 && warning.Warnings > 0)
            {
                warnedAt = frame;
                bannerShown = warning.Banner!.ActiveSelf && warning.Text!.Text is CargoShiftWarning.SlideText or CargoShiftWarning.RollText;
                beeped = beeper.IsPlaying;
            }
            if (MoveCrane.TotalGoodsCount < 3) lostAt = frame;
        }
        Assert.True(lostAt > 0, $"the swerve throws a piece off (the rig ended at {play.Truck.Transform.Position}, {play.Vehicle.ForwardSpeed:0.0} m/s)");
        Assert.True(warnedAt >= 0 && warnedAt < lostAt, $"warned at frame {warnedAt}, lost at {lostAt}");
        // Long enough before the loss for a driver to ease off.
        Assert.True(lostAt - warnedAt >= 25, $"only {lostAt - warnedAt} frames of warning");
        Assert.True(bannerShown, "the banner shows with its text");
        Assert.True(beeped, "the beeps play");
        Assert.True(Log.Contains(CargoShiftWarning.SlideLine) || Log.Contains(CargoShiftWarning.RollLine));
    }

    [Theory]
    [InlineData(40f, 30)]
    [InlineData(60f, 0)]
    public void Plain_driving_and_a_gentle_lane_change_raise_no_warning(float kmh, int steerFrames)
    {
        using var play = new Theme01Play();
        var warning = Warning(play);
        Launch(play, kmh);
        play.Host.Press(Key.Up);
        play.Host.Press(Key.Right);
        play.Host.Step(steerFrames);
        play.Host.Release(Key.Right);
        play.Host.Press(Key.Left);
        play.Host.Step(steerFrames);
        play.Host.Release(Key.Left);
        play.Seconds(2f);
        play.Host.Release(Key.Up);
        play.Host.Press(Key.Down);
        play.Seconds(3f);
        Assert.Equal(3, MoveCrane.TotalGoodsCount);
        Assert.Equal(0, warning.Warnings);
        Assert.False(warning.Banner!.ActiveSelf);
    }

    [Fact]
    public void A_lean_held_past_the_angle_warns_once_the_banner_goes_after_two_seconds_or_a_pause_and_upright_again_rearms_it()
    {
        using var play = new Theme01Play();
        var warning = Warning(play);
        play.Place(Theme01Play.Clear);
        // An empty trailer: only the lean can warn.
        foreach (var piece in SceneObject.FindAllWithTag(CargoShiftWarning.GoodsTag)) piece.SetActive(false);
        play.Seconds(1f);
        Assert.Equal(0, warning.Warnings);
        var trailer = play.Vehicle.Trailer!.Body!;

        // Held leaning (as on a steep camber): one warning, however long it lasts.
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -15f * MathF.PI / 180f);
        for (int i = 0; i < 30; i++)
        {
            trailer.Rotation = lean;
            play.Host.Step();
        }
        Assert.Equal(1, warning.Warnings);
        Assert.True(warning.Roll > 14f, $"roll {warning.Roll}");
        Assert.Equal(CargoShiftWarning.RollText, warning.Text!.Text);
        Assert.True(warning.Banner!.ActiveSelf);
        Assert.True(Log.Contains(CargoShiftWarning.RollLine));

        // Set upright at rest: the banner is gone two seconds after the warning, and the next lean warns again.
        play.Place(Theme01Play.Clear);
        play.Seconds(1.9f);
        Assert.False(warning.Banner.ActiveSelf, $"warnings {warning.Warnings} roll {warning.Roll}");
        Assert.InRange(warning.Roll, -3f, 3f);
        Assert.Equal(1, warning.Warnings);
        trailer.Rotation = lean;
        play.Host.Step();
        Assert.Equal(2, warning.Warnings);
        Assert.True(warning.Banner.ActiveSelf);

        // Paused, the banner goes with play: it never shows over the pause page.
        play.Host.Tap(Key.Escape);
        Assert.True(PausePage.isGamePaused);
        Assert.False(warning.Banner.ActiveSelf);
    }
}
