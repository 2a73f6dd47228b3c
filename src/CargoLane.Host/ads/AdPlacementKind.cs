/*
 * Names the ad placements; the settings file lists failing ones by these names, ignoring case.
 */
namespace CargoLane.Host;

public enum AdPlacementKind
{
    Banner,
    Interstitial,
    RewardedVideo,
}
