/*
 * Tells forms of advert apart; an unset value reads as Banner.
 */
namespace CargoLane.Desktop;

public enum AdPlacementKind
{
    Banner,
    Interstitial,
    RewardedVideo,
}
