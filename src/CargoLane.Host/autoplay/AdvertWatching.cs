using System.Collections;

namespace CargoLane.Host;

/// <summary>Sits through a covering advert: closes an interstitial after a glance, waits a video's countdown out (mostly).</summary>
public static class AdvertWatching
{
    public static IEnumerator Watch(SimulatedAdNetwork ads, PointerHand hand, System.Random rng)
    {
        var shown = ads.Covering;
        if (shown == null) yield break;
        bool video = shown.Kind == AdPlacementKind.RewardedVideo;
        // One video in ten is closed before its reward, as an impatient player does.
        bool impatient = video && rng.NextDouble() < 0.1;
        int glance = rng.Next(30, 120);
        hand.Lift();
        for (int frame = 0; ads.Covering == shown; frame++)
        {
            bool ready = video ? (impatient ? frame >= glance : shown.Ended && frame >= glance / 4) : frame >= glance;
            if (ready)
            {
                var close = Tapping.TapAt(hand, SimulatedAdNetwork.PointerAt(SimulatedAdNetwork.CloseButtonRect()));
                while (close.MoveNext()) yield return null;
                continue;
            }
            yield return null;
        }
    }
}
