namespace Funfold.Tests;

/// <summary>
/// Classes that count a frame's allocations to the byte run here, after the others and one at a time: a test running
/// beside them in the same process can drop or grow shared state in the middle of a counted span.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Counts allocations";
}
