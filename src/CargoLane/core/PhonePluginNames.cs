namespace CargoLane.Core;

public static class PhonePluginNames
{
    /// <summary>The scene object that carries the bridge; the host addresses its calls back to it by this name.</summary>
    public const string BridgeObject = "PhonePlugin";
}
