namespace CargoLane.Engine;

/// <summary>Keys of load extras that the SDK itself reads.</summary>
public static class AdExtraKeys
{
    /// <summary>Value: an <see cref="AdSize"/>, the banner's size in pixels.</summary>
    public const string BannerSize = "banner_ad_size";
}
