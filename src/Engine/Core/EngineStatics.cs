namespace Quarrow.Engine;

/// <summary>Puts every static facade back to its first state (between tests).</summary>
public static class EngineStatics
{
    /// <summary>Empties the current context: every facade and game static reads its first state again.</summary>
    public static void ResetAll() => EngineContext.Current.Clear();
}
