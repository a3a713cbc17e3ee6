namespace Quarrow.Engine;

/// <summary>
/// Everything that draws, registered while enabled and active: renderers, particle systems, cameras, lights.
/// The first registration under a runtime adds the simulation system (particles, trails) to it.
/// </summary>
public static class RenderWorld
{
    public static SlotList<Renderer> Renderers { get; } = new();
    public static SlotList<ParticleSystem> ParticleSystems { get; } = new();
    public static SlotList<Camera> Cameras { get; } = new();
    public static SlotList<Light> Lights { get; } = new();
    internal static readonly List<TrailRenderer> Trails = new();

    static EngineRuntime? s_attached;
    static readonly RenderSimulation s_simulation = new();

    internal static void Attach()
    {
        var rt = EngineRuntime.Current;
        if (rt == null || rt == s_attached) return;
        s_attached = rt;
        rt.AddSystem(s_simulation);
    }

    internal static void Reset()
    {
        Renderers.Clear();
        ParticleSystems.Clear();
        Cameras.Clear();
        Lights.Clear();
        Trails.Clear();
        s_attached = null;
        Camera.ResetMain();
        RenderSettings.Reset();
        Shader.ResetGlobals();
        ScreenCapture.Reset();
    }

    /// <summary>Steps particle systems on scaled (or their own unscaled) time and records trail points.</summary>
    sealed class RenderSimulation : IPostLateUpdateSystem
    {
        public void PostLateUpdate()
        {
            var systems = ParticleSystems;
            for (int i = 0; i < systems.Count; i++)
            {
                var ps = systems[i];
                ps.Step(ps.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
            }
            var trails = Trails;
            for (int i = 0; i < trails.Count; i++) trails[i].Record(Time.GameTime);
        }
    }
}
