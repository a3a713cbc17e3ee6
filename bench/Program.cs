/*
 * Sends a run to the bench its first argument names, with the remaining arguments; otherwise
 * BenchmarkDotNet's switcher gets the whole list and picks among this assembly's benchmarks.
 */
using BenchmarkDotNet.Running;

namespace Quarrow.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--draw") return DrawBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "--soak") return SoakBench.Run(args[1..]);
        if (args.Length > 0 && args[0] is "--launch" or "--bare-window" or "--headless" or "--memory-soak") return StartBench.Run(args[0], args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
