using CargoLane.Core;

namespace CargoLane.Level;

/// <summary>Failing is decided by the truck and shown by the fail screen; this manager only holds the singleton.</summary>
public sealed class FailManager : GuardedManager<FailManager>
{
}
