/*
 * Maps a tween's progress to eased progress with closed formulas and keeps no state between calls.
 * Evaluate settles both ends first, then picks a formula by ease. The piecewise InOut curves meet
 * at 0.5, and the flash eases share Flash, all but the plain one bending the progress with a quad
 * curve beforehand.
 */
namespace CargoLane.Engine;

/// <summary>The ease curves: progress in [0, 1] to eased progress, exactly 0 at 0 and 1 at 1 (back eases overshoot between).</summary>
public static class EaseFunctions
{
    public const double BackOvershoot = 1.70158;
    /// <summary>
    /// InOutBack draws each half at half height, so this larger constant keeps its overshoot near
    /// 0.1, about that of InBack and OutBack.
    /// </summary>
    private const double BackInOut = BackOvershoot * 1.525;
    private const int FlashCount = 2;

    public static double Evaluate(Ease ease, double t)
    {
        // Returning the ends here keeps them exact despite rounding and keeps the square roots
        // below from going negative; an unknown ease therefore throws only between the ends.
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1 - Math.Cos(t * Math.PI / 2);
            case Ease.OutSine: return Math.Sin(t * Math.PI / 2);
            case Ease.InOutSine: return -(Math.Cos(Math.PI * t) - 1) / 2;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5 ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { double u = 1 - t; return 1 - u * u * u; }
            case Ease.InOutCubic: { if (t < 0.5) return 4 * t * t * t; double u = 1 - t; return 1 - 4 * u * u * u; }
            case Ease.InCirc: return 1 - Math.Sqrt(1 - t * t);
            case Ease.OutCirc: { double u = t - 1; return Math.Sqrt(1 - u * u); }
            case Ease.InOutCirc:
                {
                    if (t < 0.5) return (1 - Math.Sqrt(1 - 4 * t * t)) / 2;
                    double u = -2 * t + 2;
                    return (Math.Sqrt(1 - u * u) + 1) / 2;
                }
            // Falls below 0 early on: t = 0.5 gives about -0.088.
            case Ease.InBack: return (BackOvershoot + 1) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack: { double u = t - 1; return 1 + (BackOvershoot + 1) * u * u * u + BackOvershoot * u * u; }
            case Ease.InOutBack:
                {
                    if (t < 0.5) { double a = 2 * t; return a * a * ((BackInOut + 1) * a - BackInOut) / 2; }
                    double b = 2 * t - 2;
                    return (b * b * ((BackInOut + 1) * b + BackInOut) + 2) / 2;
                }
            case Ease.Flash: return Flash(t);
            case Ease.InFlash: return Flash(t * t);
            case Ease.OutFlash: return Flash(1 - (1 - t) * (1 - t));
            case Ease.InOutFlash: return Flash(t < 0.5 ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t));
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    // Rises in bursts: the speed 1 + cos(2 pi n t) never goes negative, so the value never turns back.
    private static double Flash(double t)
    {
        // FlashCount must stay whole, or the sine would not be back at 0 when t reaches 1 and the
        // curve would jump there.
        double w = 2 * Math.PI * FlashCount;
        return t + Math.Sin(w * t) / w;
    }
}
