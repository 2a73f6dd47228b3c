namespace CargoLane.Engine;

/// <summary>Stands in where no host is attached: calls go nowhere, as a failed host call does.</summary>
public sealed class NoHostActivity : IHostActivity
{
    public static readonly NoHostActivity Instance = new();

    public void Call(string method, params object[] args) { }
}
