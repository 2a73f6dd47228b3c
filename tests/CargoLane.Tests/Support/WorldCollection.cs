namespace CargoLane.Tests.Support;

/// <summary>Tests that use the process-wide world, singletons or event bus run one at a time in this collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WorldCollection
{
    public const string Name = "World";
}
