namespace CargoLane.Host;

/// <summary>One placement id of the simulated network and its pending load.</summary>
public sealed class SimulatedPlacement
{
    internal SimulatedPlacement(AdPlacementKind kind, string id)
    {
        Kind = kind;
        Id = id;
    }

    public AdPlacementKind Kind { get; }
    public string Id { get; }
    public AdLoadState State { get; internal set; }
    /// <summary>Seconds until the pending load answers.</summary>
    public float LoadTimeLeft { get; internal set; }
    public int LoadRequests { get; internal set; }
    public IReadOnlyDictionary<string, object>? LastExtras { get; internal set; }
    /// <summary>Which of the network's made-up adverts was filled, for the drawing.</summary>
    public int Creative { get; internal set; }
}
