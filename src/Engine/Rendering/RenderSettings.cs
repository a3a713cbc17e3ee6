namespace Quarrow.Engine;

/// <summary>Scene-wide lighting: ambient colour (the directional light comes from the first enabled <see cref="Light"/>).</summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbient = new(0.35f, 0.35f, 0.4f, 1f);

    // The runtime's lighting (see EngineContext).
    sealed class State { internal Color ambient = DefaultAmbient; }

    public static Color AmbientLight { get => EngineContext.Local<State>().ambient; set => EngineContext.Local<State>().ambient = value; }
}
