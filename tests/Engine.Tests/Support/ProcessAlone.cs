namespace Quarrow.Engine.Tests;

/// <summary>
/// Tests that need the process to themselves: they redirect the console, change environment variables, or count
/// allocations that work on other threads would disturb. They run after the others, one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessAlone
{
    public const string Name = "Process alone";
}
