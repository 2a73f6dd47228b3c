namespace CargoLane.PlayTest;

/// <summary>How a first attempt at a level ended.</summary>
public enum Outcome
{
    Won,
    GoodsLost,
    RedLight,
    /// <summary>Neither won nor failed when the time ran out: stuck, frozen, or waiting for ever.</summary>
    Stuck,
}
