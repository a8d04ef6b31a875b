namespace Wyth.Engine.Tests;

/// <summary>
/// Tests that count the bytes a stretch of frames allocates. They run alone: with other tests
/// running beside them the thread's allocation count is not reliable to the byte.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class AllocationCounts
{
    public const string NAME = "Allocation counts";
}
