/*
 * Builds particle effect, store card and ball templates in code, so none of them is loaded from an
 * asset. A Burst holds the settings of one particle layer, and Configure is the one place that
 * copies them onto a ParticleSystem. RegisterAll runs every effect through Register, which adds
 * one child per Burst and files the finished root under its effect path. BuildStoreObject and
 * BuildBall use the same Configure for their continuous emitters, but only return the root, so
 * registering it is left to the caller. The class keeps no state between calls.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Ball;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Quality;
using Quarrow.Game.Core.Util;
using Quarrow.Game.Core.Visuals;

namespace Quarrow.Game.Content;

/// <summary>
/// The eight pooled effects ("Effects/Default/PFX_&lt;KIND&gt;") and the ball models of the ball themes, made of
/// generated meshes and particle systems. Each effect is one-shot bursts that wait for their Play call.
/// </summary>
public static class cEffectTemplates
{
    public static string BallPath(string theme) => "Balls/" + theme + "/Ball";

    /// <summary>
    /// Settings of one particle layer. The defaults describe a small, short, one-shot white puff,
    /// so each entry names only what differs from that.
    /// </summary>
    sealed class Burst
    {
        public int Count = 20;
        public FloatRange Life = new(0.4f, 0.8f);
        public FloatRange Speed = new(2f, 5f);
        public FloatRange Size = new(0.2f, 0.4f);
        public ColorRange Colour = Color.White;
        public ParticleShape Shape = ParticleShape.Sphere;
        public float Radius = 0.3f;
        public float Gravity;
        /// <summary>
        /// Size multiplier at the end of a particle's life. At 0 the particles shrink away; the
        /// flash and smoke layers use 2 to 3 so that they swell instead.
        /// </summary>
        public float EndSize = 0f;
        /// <summary>
        /// Particles per second. This also picks the mode: 0 leaves a one-shot burst that waits for
        /// Play, while anything above 0 makes Configure loop the system and start it on awake.
        /// </summary>
        public float Rate;
        public float Duration = 0.1f;
    }

    public static void RegisterAll(TemplateRegistry templates)
    {
        // Several effects pair two layers: many small, fast sparks, and a few large, nearly still
        // particles that live briefly and grow, which read as a flash. Here that is 26 sparks
        // against 8 flash particles.
        Register(templates, eEffectsType.GEM_COLLECT,
            new Burst { Count = 26, Speed = new(3f, 7f), Size = new(0.18f, 0.34f), Colour = new ColorRange(new Color(0.3f, 1f, 0.7f), new Color(0.8f, 1f, 0.95f)) },
            new Burst { Count = 8, Speed = new(0.2f, 0.8f), Size = new(0.7f, 1.1f), Life = new(0.2f, 0.3f), EndSize = 2f, Colour = new Color(0.6f, 1f, 0.85f, 0.6f) });
        Register(templates, eEffectsType.BONUS_COLLECT,
            new Burst { Count = 44, Speed = new(4f, 9f), Size = new(0.25f, 0.45f), Life = new(0.5f, 1f), Gravity = 0.6f, Colour = new ColorRange(new Color(1f, 0.85f, 0.1f), new Color(1f, 1f, 0.7f)) },
            new Burst { Count = 6, Speed = new(0f, 0.3f), Size = new(1.6f, 2.2f), Life = new(0.25f, 0.35f), EndSize = 2.5f, Colour = new Color(1f, 0.95f, 0.6f, 0.5f) });
        Register(templates, eEffectsType.BOOST_COLLECT,
            new Burst { Count = 70, Speed = new(7f, 14f), Size = new(0.3f, 0.6f), Life = new(0.5f, 0.9f), Colour = new ColorRange(new Color(1f, 0.5f, 0.05f), new Color(1f, 0.95f, 0.3f)) },
            new Burst { Count = 10, Speed = new(0f, 0.5f), Size = new(2.5f, 3.5f), Life = new(0.3f, 0.45f), EndSize = 3f, Colour = new Color(1f, 0.9f, 0.7f, 0.55f) });
        Register(templates, eEffectsType.GRAVITY_SWITCH_ACTIVATE,
            new Burst { Count = 36, Shape = ParticleShape.Cone, Radius = 0.6f, Speed = new(3f, 8f), Size = new(0.2f, 0.35f), Life = new(0.4f, 0.7f), Colour = new ColorRange(new Color(0.3f, 0.85f, 1f), new Color(0.85f, 1f, 1f)) });
        // The negative gravity modifier makes the fragments drift upwards instead of falling.
        Register(templates, eEffectsType.HAZARD_DISSOLVE,
            new Burst { Count = 48, Shape = ParticleShape.Mesh, Speed = new(0.5f, 2.5f), Size = new(0.2f, 0.4f), Life = new(0.6f, 1.1f), Gravity = -0.25f, Colour = new ColorRange(new Color(0.95f, 0.25f, 0.3f), new Color(1f, 0.7f, 0.4f)) });
        // The ball dissolves in its theme's colours, which it passes when it plays this.
        Register(templates, eEffectsType.BALL_DISSOLVE,
            new Burst { Count = 90, Radius = 0.5f, Speed = new(1.5f, 5f), Size = new(0.18f, 0.38f), Life = new(0.7f, 1.4f), Gravity = -0.15f });
        Register(templates, eEffectsType.CANNON_FIRE,
            new Burst { Count = 20, Radius = 0.5f, Speed = new(1f, 3f), Size = new(0.6f, 1.1f), Life = new(0.5f, 0.9f), EndSize = 2f, Gravity = -0.2f, Colour = new ColorRange(new Color(0.35f, 0.35f, 0.4f, 0.8f), new Color(0.7f, 0.7f, 0.75f, 0.6f)) },
            new Burst { Count = 14, Radius = 0.3f, Speed = new(4f, 8f), Size = new(0.2f, 0.35f), Life = new(0.15f, 0.3f), Colour = new ColorRange(new Color(1f, 0.6f, 0.1f), new Color(1f, 0.95f, 0.4f)) });
        Register(templates, eEffectsType.HIGHSCORE,
            new Burst { Count = 90, Radius = 1.5f, Speed = new(4f, 10f), Size = new(0.25f, 0.5f), Life = new(0.8f, 1.5f), Gravity = 0.7f, Colour = new ColorRange(new Color(1f, 0.4f, 0.8f), new Color(0.4f, 0.9f, 1f)) },
            new Burst { Count = 30, Radius = 1.5f, Speed = new(2f, 5f), Size = new(0.3f, 0.5f), Life = new(0.8f, 1.2f), Colour = new ColorRange(new Color(1f, 0.95f, 0.3f), Color.White) });
    }

    static void Register(TemplateRegistry templates, eEffectsType type, params Burst[] bursts)
    {
        var root = GameObject.CreateTemplate("PFX_" + EffectsTypes.NameOf(type));
        root.AddComponent<cEffect>().m_Type = type;
        for (int i = 0; i < bursts.Length; i++)
        {
            // The seed is fixed per effect and layer, so layers do not share one random pattern
            // and a rebuilt template gets the same one. An effect of enum value 2 gives its second
            // layer 2 * 7919 + 1 * 104729 + 1 = 120568. The final 1 keeps value 0, layer 0 from
            // getting seed 0. Renumbering the enum changes the patterns.
            var child = root.CreateChild("Particles " + i);
            Configure(child.AddComponent<ParticleSystem>(), bursts[i], (uint)((int)type * 7919 + i * 104729 + 1));
        }
        templates.Register(EffectsTypes.TemplatePath(type), root);
    }

    static void Configure(ParticleSystem ps, Burst b, uint seed)
    {
        // Looping and starting on awake go together: a one-shot effect that started on awake would
        // fire as soon as its copy became active, before anyone called Play.
        ps.Looping = b.Rate > 0f;
        ps.PlayOnAwake = b.Rate > 0f;
        ps.Duration = b.Duration;
        ps.BurstCount = b.Count;
        ps.RateOverTime = b.Rate;
        ps.StartLifetime = b.Life;
        ps.StartSpeed = b.Speed;
        ps.StartSize = b.Size;
        ps.StartColor = b.Colour;
        ps.Shape = b.Shape;
        ps.ShapeRadius = b.Radius;
        ps.ShapeAngle = 35f;
        ps.GravityModifier = b.Gravity;
        ps.EndSizeMultiplier = b.EndSize;
        // Room for the whole burst plus everything a steady rate can keep alive, with 8 spare. The
        // ball's trail gives 0 + 70 * 0.45 = 31.5, cut to 31, plus 8 = 39. Raising a rate or a
        // lifetime therefore raises the cap by itself.
        ps.MaxParticles = Math.Max(8, b.Count + (int)(b.Rate * b.Life.Max) + 8);
        ps.SetRandomSeed(seed);
        ps.Material = new Material(Shader.Particle, "Effect particles");
    }

    /// <summary>
    /// A theme's store object, shown round its model on the store card: a halo ring in the theme's colour that
    /// turns, and sparkles drifting up through it (local space, so they follow the card).
    /// </summary>
    public static GameObject BuildStoreObject(string theme, Color colour)
    {
        var root = GameObject.CreateTemplate("Store_" + theme);
        var halo = root.CreateChild("Halo");
        halo.Transform.LocalRotation = Rotation3.Euler(70f, 0f, 0f);
        halo.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Torus(0.95f, 0.035f, 48, 6, "Store halo");
        halo.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit, "Store halo " + theme) { Colour = colour };
        // 45 degrees a second is one full turn in 8 seconds.
        halo.AddComponent<cRotate>().m_RotationPerSecond = new System.Numerics.Vector3(0f, 0f, 45f);
        var sparkles = root.CreateChild("Sparkles");
        var ps = sparkles.AddComponent<ParticleSystem>();
        // No burst, only a rate, so the sparkles start by themselves once the object is active. At
        // 10 a second and 0.8 to 1.4 seconds of life, about 8 to 14 are alive at once.
        Configure(ps, new Burst
        {
            Count = 0, Rate = 10f, Duration = 1f, Shape = ParticleShape.Sphere, Radius = 0.8f, Speed = new(0.1f, 0.3f),
            Size = new(0.08f, 0.16f), Life = new(0.8f, 1.4f), Colour = new ColorRange(colour, Color.White),
        }, 41u);
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        // Every card of the carousel carries its own; the lowest level keeps only the halo.
        sparkles.AddComponent<cDisableBasedOnQuality>().m_DisableBelow = cQualityManager.eQuality.MEDIUM;
        return root;
    }

    /// <summary>
    /// A ball theme's model: a sphere (smooth, or faceted with few segments) in its body material, with up to two
    /// bands, that spins as it rolls, with a soft trail and a fiery trail for the boost.
    /// </summary>
    public static GameObject BuildBall(string theme, cBallLook look)
    {
        var root = GameObject.CreateTemplate("Ball_" + theme);
        var ball = root.AddComponent<cBall>();
        // The mesh and bands hang under their own child so that only they turn; the trails are
        // children of the root and stay out of the spin.
        var spinner = root.CreateChild("Spinner");
        spinner.AddComponent<cRotate>();
        // The look's segment count is held to 4 to 48, and the rings follow at two thirds, never
        // below 3: 48 segments give 32 rings, while 4 would give 2 and are raised to 3.
        int segments = Math.Clamp(look.m_nSegments, 4, 48);
        spinner.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Sphere(0.5f, segments, Math.Max(3, segments * 2 / 3), "Ball " + theme);
        var body = new Material(look.m_bUnlit ? Shader.Unlit : Shader.Lit, "Ball " + theme) { Colour = cBallTuning.ToColour(look.m_BodyColour) };
        body.SetFloat(Shader.EdgeId, look.m_fEdge);
        spinner.AddComponent<MeshRenderer>().SharedMaterial = body;
        var bandMaterial = new Material(Shader.Lit, "Ball band " + theme) { Colour = cBallTuning.ToColour(look.m_BandColour) };
        // Mesh and material are shared by both bands. The ring reaches 0.47 + 0.07 = 0.54 from the
        // centre, so it stands 0.04 proud of the 0.5 sphere.
        var bandMesh = MeshFactory.Torus(0.47f, 0.07f, 32, 8, "Ball band");
        // Only two orientations exist below, so a third band would lie exactly on the second.
        int bands = Math.Clamp(look.m_nBands, 0, 2);
        for (int i = 0; i < bands; i++)
        {
            var band = spinner.CreateChild("Band " + i);
            // One band rings the ball's equator; a second crosses it.
            band.Transform.LocalRotation = i == 0 ? Rotation3.Euler(90f, 0f, 0f) : Rotation3.Euler(0f, 0f, 90f);
            band.AddComponent<MeshFilter>().SharedMesh = bandMesh;
            band.AddComponent<MeshRenderer>().SharedMaterial = bandMaterial;
        }

        var trail = root.CreateChild("Trail");
        Configure(trail.AddComponent<ParticleSystem>(), new Burst
        {
            Count = 0, Rate = 70f, Duration = 1f, Shape = ParticleShape.Sphere, Radius = 0.15f, Speed = new(0f, 0.2f),
            Size = new(0.55f, 0.7f), Life = new(0.3f, 0.45f), Colour = cBallTuning.ToColour(look.m_TrailColour),
        }, 17u);
        var boost = root.CreateChild("Speedboost Trail");
        Configure(boost.AddComponent<ParticleSystem>(), new Burst
        {
            Count = 0, Rate = 160f, Duration = 1f, Shape = ParticleShape.Sphere, Radius = 0.35f, Speed = new(0.3f, 1.5f),
            Size = new(0.7f, 1.1f), Life = new(0.35f, 0.6f), EndSize = 0.2f,
            Colour = new ColorRange(cBallTuning.ToColour(look.m_BoostTrailColour0), cBallTuning.ToColour(look.m_BoostTrailColour1)),
        }, 29u);
        foreach (var ps in new[] { trail.GetComponent<ParticleSystem>()!, boost.GetComponent<ParticleSystem>()! })
        {
            // World space leaves each particle where it was emitted, which is what draws a trail
            // behind a moving ball.
            ps.SimulationSpace = ParticleSimulationSpace.World;
            // Their rate makes both systems play on awake, so emission is switched off here; a new
            // ball shows no trail until something enables it.
            ps.EmissionEnabled = false;
        }
        // The ball holds its two trail objects directly, so renaming these children does not break
        // the links, but a new trail object must be assigned here.
        ball.m_Trail = trail;
        ball.m_SpeedboostTrail = boost;
        return root;
    }
}
