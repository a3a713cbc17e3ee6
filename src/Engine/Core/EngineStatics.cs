namespace Quarrow.Engine;

/// <summary>Puts every static facade of the engine back to its first state (between tests, between runtimes).</summary>
public static class EngineStatics
{
    static readonly List<Action> s_extra = new();

    /// <summary>Lets other assemblies (the game's registry, SDK stand-ins) reset their statics with the engine's.</summary>
    public static void RegisterReset(Action reset) { lock (s_extra) if (!s_extra.Contains(reset)) s_extra.Add(reset); }

    public static void ResetAll()
    {
        Time.Reset();
        LayerMask.Reset();
        Log.Reset();
        PlayerPrefs.Reset();
        GameRandom.Reset();
        Http.Reset();
        Application.Reset();
        Screen.Reset();
        QualitySettings.Reset();
        NativeMessages.Reset();
        Input.Reset();
        RenderWorld.Reset();
        AudioSystem.Reset();
        Action[] extra;
        lock (s_extra) extra = s_extra.ToArray();
        for (int i = 0; i < extra.Length; i++) extra[i]();
    }
}
