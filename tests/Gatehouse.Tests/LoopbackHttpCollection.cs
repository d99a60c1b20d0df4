namespace Gatehouse.Tests;

/// <summary>
/// Tests that wait in real time for a loopback server's answer run on their own, after the parallel ones: with every
/// core busy playing levels, an answer can miss a deadline that a player's machine would meet with room to spare.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoopbackHttpCollection
{
    public const string Name = "Loopback HTTP";
}
