/*
 * Checks the minutes and seconds text that ClockLabels makes from whole seconds, and that it
 * reuses its strings.
 */
using TruckGame.Hud;

namespace TruckGame.Tests.Hud;

public class ClockLabelsTests
{
    /// <summary>
    /// Minutes grow past two digits at 6000, and -1 gives zero minutes with the sign kept on the
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(9, "00:09")]
    [InlineData(75, "01:15")]
    [InlineData(599, "09:59")]
    [InlineData(600, "10:00")]
    [InlineData(5999, "99:59")]
    [InlineData(6000, "100:00")]
    [InlineData(-1, "00:-01")]
    public void Whole_seconds_read_as_minutes_and_seconds(int seconds, string shown) =>
        Assert.Equal(shown, ClockLabels.MinutesSeconds(seconds));

    /// <summary>
    /// Assert.Same compares references, so an equal but newly built string fails.
    /// </summary>
    [Theory]
    [InlineData(180)]
    [InlineData(4321)]
    public void A_second_shown_again_reuses_its_string(int seconds) =>
        Assert.Same(ClockLabels.MinutesSeconds(seconds), ClockLabels.MinutesSeconds(seconds));
}
