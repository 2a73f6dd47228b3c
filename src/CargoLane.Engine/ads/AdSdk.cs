namespace CargoLane.Engine;

/// <summary>Finds the advertising SDK of a world: the network the executable (or a test) added to it as a system.</summary>
public static class AdSdk
{
    /// <summary>The world's SDK; a world without one gets an SDK that has no adverts.</summary>
    public static IAdSdk Of(World world) => world.GetSystem<IAdSdk>() ?? NoAdSdk.Instance;
}
