
/*
 * Checks EaseFunctions.Evaluate against values worked out here from each curve's formula, mostly
 * at a quarter and three quarters. A table drives the point checks, while the other tests look at
 * shape: symmetry about the middle, how far the back ease leaves the range 0 to 1, and the refusal
 * of an undefined ease. The tests share only constants and a pure helper, so their order does not
 * matter.
 */
namespace CargoLane.Tests.Tweening;

/// <summary>Every curve at a quarter and three quarters, where the two halves of an in-out ease part ways.</summary>
public sealed class EaseHalvesTests
{
    private const double C1 = 1.70158;
    /// <summary>
    /// The in-out form squeezes each back curve into half the height, so it needs a larger constant
    /// to dip by about a tenth again: at 0.25 it gives about -0.0997.
    /// </summary>
    private const double C2 = C1 * 1.525;

    /// <summary>
    /// Its slope is 1 + cos(4πt), which is never negative and falls to 0 at 0.25 and 0.75. At 0.125
    /// it runs ahead, to about 0.2046.
    /// </summary>
    private static double Burst(double t) => t + Math.Sin(4 * Math.PI * t) / (4 * Math.PI);

    /// <summary>
    /// An out ease is 1 minus the in ease at 1 - t, so OutQuad at 0.25 is 1 - 0.5625. The in, out
    /// and in-out flash rows put the matching quadratic value through Burst. Plain Flash has an
    /// extra row at 0.125, because at both quarters it equals Linear.
    /// </summary>
    public static TheoryData<Ease, double, double> Quarters => new()
    {
        { Ease.Linear, 0.25, 0.25 },
        { Ease.Linear, 0.75, 0.75 },
        { Ease.InSine, 0.25, 1 - Math.Cos(Math.PI / 8) },
        { Ease.InSine, 0.75, 1 - Math.Cos(3 * Math.PI / 8) },
        { Ease.OutSine, 0.25, Math.Sin(Math.PI / 8) },
        { Ease.OutSine, 0.75, Math.Sin(3 * Math.PI / 8) },
        { Ease.InOutSine, 0.25, (1 - Math.Cos(Math.PI / 4)) / 2 },
        { Ease.InOutSine, 0.75, (1 - Math.Cos(3 * Math.PI / 4)) / 2 },
        { Ease.InQuad, 0.25, 0.0625 },
        { Ease.InQuad, 0.75, 0.5625 },
        { Ease.OutQuad, 0.25, 0.4375 },
        { Ease.OutQuad, 0.75, 0.9375 },
        { Ease.InOutQuad, 0.25, 0.125 },
        { Ease.InOutQuad, 0.75, 0.875 },
        { Ease.InCubic, 0.25, 0.015625 },
        { Ease.InCubic, 0.75, 0.421875 },
        { Ease.OutCubic, 0.25, 0.578125 },
        { Ease.OutCubic, 0.75, 0.984375 },
        { Ease.InOutCubic, 0.25, 0.0625 },
        { Ease.InOutCubic, 0.75, 0.9375 },
        { Ease.InCirc, 0.25, 1 - Math.Sqrt(1 - 0.0625) },
        { Ease.InCirc, 0.75, 1 - Math.Sqrt(1 - 0.5625) },
        { Ease.OutCirc, 0.25, Math.Sqrt(1 - 0.5625) },
        { Ease.OutCirc, 0.75, Math.Sqrt(1 - 0.0625) },
        { Ease.InOutCirc, 0.25, (1 - Math.Sqrt(0.75)) / 2 },
        { Ease.InOutCirc, 0.75, (1 + Math.Sqrt(0.75)) / 2 },
        { Ease.InBack, 0.25, (C1 + 1) * 0.015625 - C1 * 0.0625 },
        { Ease.InBack, 0.75, (C1 + 1) * 0.421875 - C1 * 0.5625 },
        { Ease.OutBack, 0.25, 1 - (C1 + 1) * 0.421875 + C1 * 0.5625 },
        { Ease.OutBack, 0.75, 1 - (C1 + 1) * 0.015625 + C1 * 0.0625 },
        // In the first half the back ease dips below 0, in the second it overshoots 1.
        { Ease.InOutBack, 0.25, 0.25 * ((C2 + 1) * 0.5 - C2) / 2 },
        { Ease.InOutBack, 0.75, (0.25 * (-(C2 + 1) * 0.5 + C2) + 2) / 2 },
        { Ease.Flash, 0.25, 0.25 },
        { Ease.Flash, 0.125, Burst(0.125) },
        { Ease.Flash, 0.75, 0.75 },
        { Ease.InFlash, 0.75, Burst(0.5625) },
        { Ease.OutFlash, 0.25, Burst(0.4375) },
        { Ease.InOutFlash, 0.25, Burst(0.125) },
        { Ease.InOutFlash, 0.75, Burst(0.875) },
    };

    [Theory]
    [MemberData(nameof(Quarters))]
    public void Each_ease_follows_its_curve_in_both_halves(Ease ease, double t, double expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 9);
    }

    [Fact]
    public void In_out_eases_are_point_symmetric_about_their_middle()
    {
        foreach (var ease in new[] { Ease.InOutSine, Ease.InOutQuad, Ease.InOutCubic, Ease.InOutCirc, Ease.InOutBack, Ease.InOutFlash })
            for (int i = 1; i < 20; i++)
            {
                // Runs from 0.025 to 0.475; the other half is reached through 1 - t. For
                // InOutQuad, 0.25 pairs 0.125 with 1 - 0.875.
                double t = i / 40.0;
                Assert.Equal(1 - EaseFunctions.Evaluate(ease, 1 - t), EaseFunctions.Evaluate(ease, t), 9);
            }
    }

    [Fact]
    public void The_in_out_back_ease_pulls_back_first_and_overshoots_last()
    {
        // Starting from the end values means that a curve staying within 0 and 1 would fail both
        // range checks.
        double min = 0, max = 1;
        for (int i = 0; i <= 1000; i++)
        {
            double v = EaseFunctions.Evaluate(Ease.InOutBack, i / 1000.0);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
        Assert.InRange(min, -0.101, -0.099);
        Assert.InRange(max, 1.099, 1.101);
    }

    [Fact]
    public void An_unknown_ease_is_refused()
    {
        // The cast compiles because an enum can hold undefined values. The time is 0.5 since the
        // ends have fixed results that need no curve.
        Assert.Throws<ArgumentOutOfRangeException>(() => EaseFunctions.Evaluate((Ease)99, 0.5));
    }
}
