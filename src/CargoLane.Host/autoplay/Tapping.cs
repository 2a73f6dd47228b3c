using System.Collections;
using System.Numerics;

namespace CargoLane.Host;

/// <summary>Taps as a person does: waits for the button to stand still, presses it for a few frames, lifts on it.</summary>
public static class Tapping
{
    private const int SteadyFrames = 3;
    private const int GiveUpFrames = 600;
    private const int HoldFrames = 3;
    private const int AfterFrames = 8;

    /// <summary>Frames of one tap on <paramref name="button"/>; gives up when it never becomes tappable.</summary>
    public static IEnumerator Tap(AutoplayScene scene, PointerHand hand, Button? button, Action<bool>? done = null)
    {
        hand.Lift();
        Vector2 last = new(float.NaN);
        int steady = 0;
        for (int waited = 0; steady < SteadyFrames; waited++)
        {
            if (waited >= GiveUpFrames)
            {
                done?.Invoke(false);
                yield break;
            }
            if (scene.TapPoint(button, out var p))
            {
                steady = Vector2.DistanceSquared(p, last) < 0.01f ? steady + 1 : 0;
                last = p;
            }
            else
            {
                steady = 0;
            }
            yield return null;
        }
        hand.Press(last);
        for (int i = 0; i < HoldFrames; i++) yield return null;
        hand.Lift();
        done?.Invoke(true);
        for (int i = 0; i < AfterFrames; i++) yield return null;
    }

    /// <summary>A tap at a window point that is no game button: an advert's close box.</summary>
    public static IEnumerator TapAt(PointerHand hand, Vector2 pixel)
    {
        hand.Lift();
        yield return null;
        hand.Press(pixel);
        for (int i = 0; i < HoldFrames; i++) yield return null;
        hand.Lift();
        for (int i = 0; i < AfterFrames; i++) yield return null;
    }

    /// <summary>Hands off for a while.</summary>
    public static IEnumerator Wait(PointerHand hand, int frames)
    {
        hand.Lift();
        for (int i = 0; i < frames; i++) yield return null;
    }
}
