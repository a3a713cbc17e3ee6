namespace Quarrow.Engine;

/// <summary>
/// Everything that draws, registered while enabled and active: renderers, particle systems, cameras, lights.
/// The first registration under a runtime adds the simulation system (particles, trails) to it.
/// </summary>
public static class RenderWorld
{
    // What draws belongs to the current runtime (see EngineContext).
    sealed class State
    {
        internal readonly SlotList<Renderer> renderers = new();
        internal readonly SlotList<ParticleSystem> particleSystems = new();
        internal readonly SlotList<Camera> cameras = new();
        internal readonly SlotList<Light> lights = new();
        internal readonly List<TrailRenderer> trails = new();
        internal readonly RenderSimulation simulation = new();
        internal EngineRuntime? attached;
    }

    static State S => EngineContext.Local<State>();

    public static SlotList<Renderer> Renderers => S.renderers;
    public static SlotList<ParticleSystem> ParticleSystems => S.particleSystems;
    public static SlotList<Camera> Cameras => S.cameras;
    public static SlotList<Light> Lights => S.lights;
    internal static List<TrailRenderer> Trails => S.trails;

    internal static void Attach()
    {
        var rt = EngineRuntime.Current;
        var s = S;
        if (rt == null || rt == s.attached) return;
        s.attached = rt;
        rt.AddSystem(s.simulation);
    }

    /// <summary>Steps particle systems on scaled (or their own unscaled) time and records trail points.</summary>
    sealed class RenderSimulation : IPostLateUpdateSystem
    {
        public void PostLateUpdate()
        {
            var s = S;
            var systems = s.particleSystems;
            for (int i = 0; i < systems.Count; i++)
            {
                var ps = systems[i];
                ps.Step(ps.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
            }
            var trails = s.trails;
            for (int i = 0; i < trails.Count; i++) trails[i].Record(Time.GameTime);
        }
    }
}
