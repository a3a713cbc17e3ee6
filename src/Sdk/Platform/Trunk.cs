namespace Quarrow.Sdk.Platform;

/// <summary>The maker's native trunk: one start, pause-state and stop point for the maker's native services.</summary>
public interface ITrunk
{
    /// <summary>Start.</summary>
    void p();

    /// <summary>The app was paused (true) or runs again (false).</summary>
    void q(bool paused);

    /// <summary>Stop.</summary>
    void r();
}

/// <summary>The desktop trunk starts nothing; it counts and logs its calls so the counting can be checked.</summary>
public sealed class DesktopTrunk : ITrunk
{
    public int P { get; private set; }
    public int QPaused { get; private set; }
    public int QResumed { get; private set; }
    public int R { get; private set; }

    /// <summary>The calls in order: "p", "q(true)", "q(false)", "r".</summary>
    public List<string> Calls { get; } = new();

    public void p() { P++; Record("p"); }

    public void q(bool paused)
    {
        if (paused) QPaused++; else QResumed++;
        Record(paused ? "q(true)" : "q(false)");
    }

    public void r() { R++; Record("r"); }

    void Record(string call)
    {
        Calls.Add(call);
        Quarrow.Engine.Log.Info("Trunk: " + call);
    }
}
