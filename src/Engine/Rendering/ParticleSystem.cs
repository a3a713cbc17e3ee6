using System.Numerics;

namespace Quarrow.Engine;

/// <summary>
/// Emits and simulates camera-facing particles. Particles live in a pooled array of <see cref="MaxParticles"/>
/// (allocated on first emit); stepping never allocates. Play, Stop, Clear, Simulate and IsAlive include child
/// systems unless told not to. Stepped after LateUpdate on scaled time (or unscaled with <see cref="UseUnscaledTime"/>).
/// </summary>
public sealed class ParticleSystem : Component, ISlotted
{
    const float SimulateStep = 1f / 60f;

    // The quality level's scale belongs to the current runtime (see EngineContext).
    sealed class Scale { internal float emission = 1f; }

    /// <summary>
    /// Scales every system's rate over time and bursts (a quality level sets it; 1 by default). A burst keeps at
    /// least one particle, so an effect never vanishes outright; explicit <see cref="Emit"/> calls are not scaled.
    /// </summary>
    public static float EmissionScale
    {
        get => EngineContext.Local<Scale>().emission;
        set => EngineContext.Local<Scale>().emission = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    [field: NonSerialized] int ISlotted.Slot { get; set; } = -1;
    [NonSerialized] Particle[]? m_particles;
    [NonSerialized] int m_count;
    [NonSerialized] float m_time, m_emitAccumulator;
    [NonSerialized] bool m_playing, m_emitting, m_paused, m_autoPlayPending;
    [NonSerialized] uint m_random = 0x9E3779B9u;
    [NonSerialized] List<ParticleSystem>? m_children;

    // Main
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    public FloatRange StartLifetime { get; set; } = 5f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 1f;
    public ColorRange StartColor { get; set; } = Color.White;
    public float GravityModifier { get; set; }
    public int MaxParticles { get; set; } = 1000;
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public Transform? CustomSimulationSpace { get; set; }
    public bool UseUnscaledTime { get; set; }
    public float SimulationSpeed { get; set; } = 1f;

    // Emission
    public bool EmissionEnabled { get; set; } = true;
    public float RateOverTime { get; set; } = 10f;
    /// <summary>Particles emitted at once when the system starts playing (each loop).</summary>
    public int BurstCount { get; set; }

    // Shape
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 1f;
    /// <summary>Cone half-angle in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;
    public Mesh? ShapeMesh { get; set; }

    // Over lifetime
    public float EndSizeMultiplier { get; set; } = 1f;
    public bool FadeOut { get; set; } = true;

    // Rendering
    public Material? Material { get; set; }
    public bool RendererEnabled { get; set; } = true;
    public int SortingOrder { get; set; }

    public int ParticleCount => m_count;
    public float Time => m_time;
    public bool IsPlaying => m_playing && !m_paused;
    public bool IsPaused => m_paused;
    public bool IsEmitting => m_emitting;
    public bool IsStopped => !m_playing && m_count == 0;
    public ReadOnlySpan<Particle> Particles => m_particles.AsSpan(0, m_count);

    /// <summary>Seeds this system's cosmetic random sequence (tests; identical effects).</summary>
    public void SetRandomSeed(uint seed) => m_random = seed == 0 ? 1u : seed;

    protected internal override void OnEnable()
    {
        RenderWorld.Attach();
        RenderWorld.ParticleSystems.Add(this);
        // Deferred to the first step, so settings made right after AddComponent (or Play/Stop calls) come first.
        m_autoPlayPending = true;
    }

    protected internal override void OnDisable() => RenderWorld.ParticleSystems.Remove(this);

    public void Play(bool withChildren = true)
    {
        if (!withChildren) { PlaySelf(); return; }
        var list = Family();
        for (int i = 0; i < list.Count; i++) list[i].PlaySelf();
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (!withChildren) { StopSelf(behavior); return; }
        var list = Family();
        for (int i = 0; i < list.Count; i++) list[i].StopSelf(behavior);
    }

    public void Pause(bool withChildren = true)
    {
        if (!withChildren) { m_paused = true; return; }
        var list = Family();
        for (int i = 0; i < list.Count; i++) list[i].m_paused = true;
    }

    public void Clear(bool withChildren = true)
    {
        if (!withChildren) { m_count = 0; return; }
        var list = Family();
        for (int i = 0; i < list.Count; i++) list[i].m_count = 0;
    }

    /// <summary>True while playing or any particle lives (in this system or, by default, its children). Hides the object-liveness property.</summary>
    public new bool IsAlive(bool withChildren = true)
    {
        if (!withChildren) return m_playing || m_count > 0;
        var list = Family();
        for (int i = 0; i < list.Count; i++) if (list[i].m_playing || list[i].m_count > 0) return true;
        return false;
    }

    /// <summary>
    /// Fast-forwards by <paramref name="t"/> seconds in fixed slices and leaves the system paused (as previews do).
    /// With <paramref name="restart"/> the system first starts from nothing.
    /// </summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true)
    {
        var list = withChildren ? Family() : null;
        int n = list?.Count ?? 1;
        for (int s = 0; s < n; s++)
        {
            var ps = list != null ? list[s] : this;
            if (restart) { ps.m_count = 0; ps.m_time = 0; ps.m_emitAccumulator = 0; ps.m_playing = true; ps.m_emitting = true; ps.m_paused = false; ps.BurstOnce(); }
            float left = t;
            ps.m_paused = false;
            while (left > 0)
            {
                float step = MathF.Min(SimulateStep, left);
                ps.StepUnpaused(step);
                left -= step;
            }
            ps.m_paused = true;
        }
    }

    /// <summary>Emits particles now, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) EmitOne();
    }

    /// <summary>Copies live particles into <paramref name="into"/>; returns how many.</summary>
    public int GetParticles(Particle[] into)
    {
        int n = Math.Min(into.Length, m_count);
        if (n > 0) Array.Copy(m_particles!, into, n);
        return n;
    }

    void PlaySelf()
    {
        m_autoPlayPending = false;
        if (m_paused) { m_paused = false; if (m_playing) return; }
        if (m_playing && m_emitting) return;
        m_playing = true;
        m_emitting = true;
        m_time = 0;
        m_emitAccumulator = 0;
        BurstOnce();
    }

    void StopSelf(ParticleStopBehavior behavior)
    {
        m_autoPlayPending = false;
        m_emitting = false;
        m_paused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) m_count = 0;
        if (m_count == 0) m_playing = false;
    }

    void BurstOnce()
    {
        if (StartDelay <= 0 && BurstCount > 0) Emit(ScaledBurst);
    }

    int ScaledBurst => Math.Max(1, (int)MathF.Round(BurstCount * EmissionScale));

    List<ParticleSystem> Family()
    {
        m_children ??= new List<ParticleSystem>(4);
        m_children.Clear();
        GameObject.GetComponentsInChildren(m_children, includeInactive: true);
        return m_children;
    }

    /// <summary>Advances by dt seconds (times the simulation speed) unless paused.</summary>
    internal void Step(float dt)
    {
        if (m_autoPlayPending) { m_autoPlayPending = false; if (PlayOnAwake) PlaySelf(); }
        if (m_paused || dt <= 0) return;
        StepUnpaused(dt * SimulationSpeed);
    }

    void StepUnpaused(float dt)
    {
        if (m_emitting)
        {
            float before = m_time;
            m_time += dt;
            if (BurstCount > 0 && StartDelay > 0 && before < StartDelay && m_time >= StartDelay) Emit(ScaledBurst);
            if (m_time >= StartDelay && EmissionEnabled && RateOverTime > 0)
            {
                m_emitAccumulator += RateOverTime * EmissionScale * MathF.Min(dt, m_time - StartDelay);
                int n = (int)m_emitAccumulator;
                m_emitAccumulator -= n;
                Emit(n);
            }
            if (m_time >= StartDelay + Duration)
            {
                if (Looping) { m_time -= Duration; if (BurstCount > 0) Emit(ScaledBurst); }
                else m_emitting = false;
            }
        }
        UpdateParticles(dt);
        if (!m_emitting && m_count == 0) m_playing = false;
    }

    void UpdateParticles(float dt)
    {
        if (m_count == 0) return;
        var gravity = GravityInSimulationSpace() * dt;
        var p = m_particles!;
        for (int i = 0; i < m_count; i++)
        {
            ref var q = ref p[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                p[i] = p[--m_count];
                i--;
                continue;
            }
            q.Velocity += gravity;
            q.Position += q.Velocity * dt;
        }
    }

    Vector3 GravityInSimulationSpace()
    {
        if (GravityModifier == 0) return Vector3.Zero;
        var g = new Vector3(0, -9.81f * GravityModifier, 0);
        return SimulationSpace switch
        {
            ParticleSimulationSpace.Local => Transform.InverseTransformDirection(g),
            ParticleSimulationSpace.Custom when CustomSimulationSpace != null => CustomSimulationSpace.InverseTransformDirection(g),
            _ => g,
        };
    }

    void EmitOne()
    {
        int max = Math.Max(1, MaxParticles);
        if (m_particles == null || m_particles.Length != max)
        {
            var grown = new Particle[max];
            if (m_particles != null) Array.Copy(m_particles, grown, Math.Min(m_count, max));
            m_particles = grown;
            m_count = Math.Min(m_count, max);
        }
        if (m_count >= max) return;
        ShapePoint(out var local, out var dir);
        ref var q = ref m_particles[m_count++];
        q.Age = 0;
        q.Lifetime = MathF.Max(1e-3f, StartLifetime.Lerp(NextFloat()));
        q.StartSize = StartSize.Lerp(NextFloat());
        q.StartColour = StartColor.Lerp(NextFloat());
        float speed = StartSpeed.Lerp(NextFloat());
        switch (SimulationSpace)
        {
            case ParticleSimulationSpace.World:
                q.Position = Transform.TransformPoint(local);
                q.Velocity = Transform.TransformDirection(dir) * speed;
                break;
            case ParticleSimulationSpace.Custom when CustomSimulationSpace != null:
                q.Position = CustomSimulationSpace.InverseTransformPoint(Transform.TransformPoint(local));
                q.Velocity = CustomSimulationSpace.InverseTransformDirection(Transform.TransformDirection(dir)) * speed;
                break;
            default:
                q.Position = local;
                q.Velocity = dir * speed;
                break;
        }
    }

    /// <summary>A start point and direction in the system's local space. Cones open along +Z.</summary>
    void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomUnit();
                position = direction * (ShapeRadius * MathF.Cbrt(NextFloat()));
                return;
            case ParticleShape.Cone:
            {
                float a = NextFloat() * 2f * MathF.PI, r = MathF.Sqrt(NextFloat());
                var disc = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
                position = disc * ShapeRadius;
                float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * (MathF.PI / 180f));
                direction = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                return;
            }
            case ParticleShape.Mesh when ShapeMesh != null && ShapeMesh.VertexCount > 0:
            {
                int v = (int)(NextUInt() % (uint)ShapeMesh.VertexCount);
                position = ShapeMesh.Vertices[v];
                direction = ShapeMesh.Normals[v];
                return;
            }
            default:
                position = Vector3.Zero;
                direction = Shape == ParticleShape.Point ? RandomUnit() : Vector3.UnitZ;
                return;
        }
    }

    Vector3 RandomUnit()
    {
        float z = NextFloat() * 2f - 1f, a = NextFloat() * 2f * MathF.PI, r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }

    // PERF: a per-system xorshift32 keeps effects off the game's seeded sequence and costs nothing.
    uint NextUInt()
    {
        uint x = m_random;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        return m_random = x;
    }

    float NextFloat() => (NextUInt() >> 8) * (1f / (1 << 24));

    /// <summary>The matrix from simulation space to world space.</summary>
    public Matrix4x4 SimulationToWorld => SimulationSpace switch
    {
        ParticleSimulationSpace.World => Matrix4x4.Identity,
        ParticleSimulationSpace.Custom when CustomSimulationSpace != null => CustomSimulationSpace.LocalToWorld,
        _ => Transform.LocalToWorld,
    };

    /// <summary>Size and colour of a particle now, after the over-lifetime settings.</summary>
    public void Evaluate(in Particle p, out float size, out Color colour)
    {
        float t = p.NormalisedAge;
        size = p.StartSize * (1f + (EndSizeMultiplier - 1f) * t);
        colour = p.StartColour;
        if (FadeOut) colour.A *= 1f - t;
    }
}
