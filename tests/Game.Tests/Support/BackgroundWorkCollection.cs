namespace Game.Tests.Support;

/// <summary>
/// Tests that wait on the game's background workers (audio reads, the save pipe) run alone: beside a full set of
/// parallel tests the thread pool can be too busy to start those workers within the tests' deadlines.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BackgroundWorkCollection
{
    public const string Name = "Background work";
}
