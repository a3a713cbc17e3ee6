using Quarrow.Engine.Raylib;

namespace Quarrow.Render.Tests;

/// <summary>Tests that need a display: skipped without one, except on CI (CI=true), where a missing display is a fault.</summary>
public static class DisplayRequirement
{
    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string Explain(string why) => "no display (" + why + "; run under xvfb-run -a)";

    public static void SkipOrFail(string why)
    {
        if (OnCi) Assert.Fail("CI=true but no display could be opened: " + why);
        throw new SkipException(why);
    }

    /// <summary>Returns when a window can be opened here.</summary>
    public static void Require()
    {
        var why = DisplayProbe.WhyNoDisplay();
        if (why != null) SkipOrFail(Explain(why));
    }
}

/// <summary>
/// Tests that open raylib's window in this process (raylib has one a process) or drive the engine's static state
/// (input, scenes): they take turns in this one collection. The tests that start the game as a process each bring an
/// X server of their own and run beside it.
/// </summary>
[CollectionDefinition(Name)]
public sealed class EngineStatics
{
    public const string Name = "engine statics";
}
