/*
 * Checks what the eases have in common, exact ends and clamping outside 0 to 1, along with each
 * one's midpoint. Two further tests sample curves finely to measure how far the back eases
 * overshoot and to show that the flash eases never run backwards.
 */
namespace CargoLane.Tests.Tweening;

public sealed class EaseTests
{
    /// <summary>
    /// The in-back value is negative, about -0.0877, as that curve is still below its start halfway
    /// through.
    /// </summary>
    public static TheoryData<Ease, double> Midpoints => new()
    {
        { Ease.Linear, 0.5 },
        { Ease.InSine, 1 - Math.Cos(Math.PI / 4) },
        { Ease.OutSine, Math.Sin(Math.PI / 4) },
        { Ease.InOutSine, 0.5 },
        { Ease.InQuad, 0.25 },
        { Ease.OutQuad, 0.75 },
        { Ease.InOutQuad, 0.5 },
        { Ease.InCubic, 0.125 },
        { Ease.OutCubic, 0.875 },
        { Ease.InOutCubic, 0.5 },
        { Ease.InCirc, 1 - Math.Sqrt(0.75) },
        { Ease.OutCirc, Math.Sqrt(0.75) },
        { Ease.InOutCirc, 0.5 },
        { Ease.InBack, 2.70158 * 0.125 - 1.70158 * 0.25 },
        { Ease.OutBack, 1 - 2.70158 * 0.125 + 1.70158 * 0.25 },
        { Ease.InOutBack, 0.5 },
        { Ease.Flash, 0.5 },
        { Ease.InFlash, 0.25 },
        { Ease.OutFlash, 0.75 },
        { Ease.InOutFlash, 0.5 },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void Each_ease_starts_at_0_passes_its_midpoint_and_ends_at_exactly_1(Ease ease, double half)
    {
        // The ends are compared without a tolerance, so a rounding error from a sine or root would
        // fail here.
        Assert.Equal(0.0, EaseFunctions.Evaluate(ease, 0));
        Assert.Equal(half, EaseFunctions.Evaluate(ease, 0.5), 9);
        Assert.Equal(1.0, EaseFunctions.Evaluate(ease, 1));
        Assert.Equal(0.0, EaseFunctions.Evaluate(ease, -0.2));
        Assert.Equal(1.0, EaseFunctions.Evaluate(ease, 1.3));
    }

    [Fact]
    public void Back_eases_overshoot_by_about_a_tenth_with_the_standard_overshoot()
    {
        double max = 0, min = 0;
        for (int i = 0; i <= 1000; i++)
        {
            max = Math.Max(max, EaseFunctions.Evaluate(Ease.OutBack, i / 1000.0));
            min = Math.Min(min, EaseFunctions.Evaluate(Ease.InBack, i / 1000.0));
        }
        Assert.InRange(max, 1.099, 1.101);
        Assert.InRange(min, -0.101, -0.099);
    }

    [Theory]
    [InlineData(Ease.Flash)]
    [InlineData(Ease.InFlash)]
    [InlineData(Ease.OutFlash)]
    [InlineData(Ease.InOutFlash)]
    public void Flash_eases_move_in_bursts_but_never_turn_back(Ease ease)
    {
        double previous = 0;
        for (int i = 1; i <= 400; i++)
        {
            double v = EaseFunctions.Evaluate(ease, i / 400.0);
            // The slack absorbs rounding where the curve stands still and neighbouring samples are
            // almost equal.
            Assert.True(v >= previous - 1e-12, $"{ease} went back at {i / 400.0}");
            previous = v;
        }
        // The first burst runs ahead of a straight line, then stands still at a quarter.
        Assert.True(EaseFunctions.Evaluate(Ease.Flash, 0.125) > 0.2);
        // Measures the slope across a gap of 0.0002 centred on 0.25, where a straight line would
        // give 1.
        double slope = (EaseFunctions.Evaluate(Ease.Flash, 0.2501) - EaseFunctions.Evaluate(Ease.Flash, 0.2499)) / 0.0002;
        Assert.True(slope < 0.01);
    }
}
