
/*
 * Checks the easing maths on its own, with no host or scene. Easing.Evaluate is sampled against
 * tabulated values, then against properties that hold for whole groups of curves: exact ends,
 * mirror symmetry and overshoot. Easing.Punch is checked apart because it starts and ends at 0
 * instead of running from 0 to 1. The tests share no state, so they can run in any order.
 */
namespace TruckGame.Tests.Platform.Tweens;

public class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.SineIn, 0.25f, 0.0761205f)]
    [InlineData(Ease.SineIn, 0.5f, 0.2928932f)]
    [InlineData(Ease.SineOut, 0.25f, 0.3826834f)]
    [InlineData(Ease.SineOut, 0.5f, 0.7071068f)]
    [InlineData(Ease.SineInOut, 0.25f, 0.1464466f)]
    [InlineData(Ease.SineInOut, 0.5f, 0.5f)]
    [InlineData(Ease.QuadIn, 0.25f, 0.0625f)]
    [InlineData(Ease.QuadOut, 0.25f, 0.4375f)]
    [InlineData(Ease.QuadInOut, 0.25f, 0.125f)]
    [InlineData(Ease.QuadInOut, 0.5f, 0.5f)]
    [InlineData(Ease.ExpoIn, 0.25f, 0.0055243f)]   // 2^-7.5
    [InlineData(Ease.ExpoIn, 0.5f, 0.03125f)]      // 2^-5
    [InlineData(Ease.ExpoOut, 0.25f, 0.8232233f)]  // 1 - 2^-2.5
    [InlineData(Ease.ExpoOut, 0.5f, 0.96875f)]     // 1 - 2^-5
    [InlineData(Ease.ExpoInOut, 0.25f, 0.015625f)]
    [InlineData(Ease.ExpoInOut, 0.5f, 0.5f)]
    [InlineData(Ease.BackIn, 0.25f, -0.0641366f)]
    [InlineData(Ease.BackIn, 0.5f, -0.0876975f)]
    [InlineData(Ease.BackOut, 0.5f, 1.0876975f)]
    public void Curves_give_known_values_between_the_ends(Ease ease, float p, float expected)
    {
        // The last argument is a number of decimal places, so the table needs values good to five
        // decimals only.
        Assert.Equal(expected, Easing.Evaluate(ease, p), 5);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Rows come from the enum itself, so a new Ease member is held to the end-point rule
        // without editing this test.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_exactly_0_and_ends_at_exactly_1(Ease ease)
    {
        // No tolerance here: a curve whose formula only approaches its end, as 1 - 2^-10 = 0.99902
        // does for ExpoOut, must still return 1 exactly.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Out of range fractions are clamped, not extrapolated.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Fact]
    public void ExpoOut_leaves_two_to_the_minus_ten_p_of_the_way_at_every_fraction()
    {
        for (int i = 1; i < 100; i++)
        {
            float p = i / 100f;
            // A float third argument is an absolute tolerance, not a count of decimals.
            Assert.Equal(MathF.Pow(2f, -10f * p), 1f - Easing.Evaluate(Ease.ExpoOut, p), 1e-6f);
        }
    }

    [Theory]
    [InlineData(Ease.SineInOut)]
    [InlineData(Ease.QuadInOut)]
    [InlineData(Ease.ExpoInOut)]
    [InlineData(Ease.BackInOut)]
    public void In_out_curves_are_point_symmetric_about_the_middle(Ease ease)
    {
        for (int i = 1; i < 50; i++)
        {
            float p = i / 100f;
            // Pairs such as 0.01 with 0.99 must sum to 1.
            Assert.Equal(1f, Easing.Evaluate(ease, p) + Easing.Evaluate(ease, 1f - p), 5);
        }
    }

    [Theory]
    [InlineData(Ease.Spring)]
    [InlineData(Ease.BackOut)]
    [InlineData(Ease.ElasticOut)]
    public void Springy_curves_overshoot_the_end_before_settling(Ease ease)
    {
        float max = 0f;
        for (int i = 1; i < 1000; i++) max = MathF.Max(max, Easing.Evaluate(ease, i / 1000f));
        Assert.True(max > 1.02f, $"{ease} peaks at {max}");
        // One decimal place is enough to show the ringing has died down just before the end.
        Assert.Equal(1f, Easing.Evaluate(ease, 0.999f), 1);
    }

    [Fact]
    public void Punch_peaks_at_the_full_amount_rings_below_zero_and_ends_at_rest()
    {
        float max = 0f, min = 0f;
        for (int i = 1; i < 1000; i++)
        {
            float v = Easing.Punch(i / 1000f);
            max = MathF.Max(max, v);
            min = MathF.Min(min, v);
        }
        // Sampling in thousandths can miss the exact peak, hence two decimals.
        Assert.Equal(1f, max, 2);
        Assert.True(min < -0.2f, $"undershoot {min}");
        Assert.Equal(0f, Easing.Punch(0f));
        Assert.Equal(0f, Easing.Punch(1f));
    }
}
