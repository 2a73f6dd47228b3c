namespace CargoLane.Tests.Support;

/// <summary>
/// Tests that share something a process has only one of (the window and its drawing context) run one at
/// a time in this collection. Game state is not such a thing: every test world has its own session scope.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WorldCollection
{
    public const string Name = "World";
}
