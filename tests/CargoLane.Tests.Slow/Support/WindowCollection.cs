namespace CargoLane.Tests.Support;

/// <summary>
/// The fast project's one-at-a-time collection, defined again here: a collection definition only holds in
/// its own test assembly, so without it this project's window and allocation tests ran beside everything else.
/// </summary>
[CollectionDefinition(WorldCollection.Name, DisableParallelization = true)]
public sealed class WindowCollection
{
}
