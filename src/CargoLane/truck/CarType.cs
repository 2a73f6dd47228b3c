namespace CargoLane.Truck;

/// <summary>The kind of truck a level hands its route to.</summary>
public enum CarType
{
    /// <summary>The delivery truck of a common level: carries goods, can lose them and fail.</summary>
    Common = 0,
    /// <summary>The bank-robbery truck: starts inside the bank, carries nothing, never fails.</summary>
    RobBank = 1,
    /// <summary>Declared for later levels; no level builds one yet.</summary>
    PatrolWagon = 2,
}
