namespace Quarrow.Game.Tests;

/// <summary>
/// Tests that measure the whole process (allocations, collections, memory) run here, after the others and one at a
/// time: a test beside them would move what they count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessAlone
{
    public const string Name = "Process alone";
}
