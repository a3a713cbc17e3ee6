namespace Quarrow.Engine;

/// <summary>Puts every static facade back to its first state (between tests, between runtimes).</summary>
public static class EngineStatics
{
    static readonly List<Action> s_extra = new();

    /// <summary>Lets other assemblies (the game's registry, SDK stand-ins) reset their statics with the engine's.</summary>
    public static void RegisterReset(Action reset) { lock (s_extra) if (!s_extra.Contains(reset)) s_extra.Add(reset); }

    /// <summary>Puts the current context's state, and every registered static, back to its first state.</summary>
    public static void ResetAll()
    {
        EngineContext.Current.Clear();
        ResetRegistered();
    }

    internal static void ResetRegistered()
    {
        Action[] extra;
        lock (s_extra) extra = s_extra.ToArray();
        for (int i = 0; i < extra.Length; i++) extra[i]();
    }
}
