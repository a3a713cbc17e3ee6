/*
 * Gives the running engine, or throws where Current would be null.
 */
namespace Quarrow.Engine;

internal static class Runtime
{
    internal static EngineRuntime Require() => EngineRuntime.Current ?? throw new InvalidOperationException("No engine runtime is running.");
}
