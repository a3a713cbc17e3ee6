using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Ball;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Content;

/// <summary>
/// The eight pooled effects ("Effects/Default/PFX_&lt;KIND&gt;") and the default ball model ("Balls/Default/Ball"),
/// made of generated meshes and particle systems. Each effect is one-shot bursts that wait for their Play call.
/// </summary>
public static class cEffectTemplates
{
    public const string BallPath = "Balls/Default/Ball";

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
        public float EndSize = 0f;
        public float Rate;
        public float Duration = 0.1f;
    }

    public static void RegisterAll(TemplateRegistry templates, cBallTuning ball)
    {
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
        Register(templates, eEffectsType.HAZARD_DISSOLVE,
            new Burst { Count = 48, Shape = ParticleShape.Mesh, Speed = new(0.5f, 2.5f), Size = new(0.2f, 0.4f), Life = new(0.6f, 1.1f), Gravity = -0.25f, Colour = new ColorRange(new Color(0.95f, 0.25f, 0.3f), new Color(1f, 0.7f, 0.4f)) });
        Register(templates, eEffectsType.BALL_DISSOLVE,
            new Burst { Count = 90, Radius = 0.5f, Speed = new(1.5f, 5f), Size = new(0.18f, 0.38f), Life = new(0.7f, 1.4f), Gravity = -0.15f,
                Colour = new ColorRange(cBallTuning.ToColour(ball.m_DeathColour0), cBallTuning.ToColour(ball.m_DeathColour1)) });
        Register(templates, eEffectsType.CANNON_FIRE,
            new Burst { Count = 20, Radius = 0.5f, Speed = new(1f, 3f), Size = new(0.6f, 1.1f), Life = new(0.5f, 0.9f), EndSize = 2f, Gravity = -0.2f, Colour = new ColorRange(new Color(0.35f, 0.35f, 0.4f, 0.8f), new Color(0.7f, 0.7f, 0.75f, 0.6f)) },
            new Burst { Count = 14, Radius = 0.3f, Speed = new(4f, 8f), Size = new(0.2f, 0.35f), Life = new(0.15f, 0.3f), Colour = new ColorRange(new Color(1f, 0.6f, 0.1f), new Color(1f, 0.95f, 0.4f)) });
        Register(templates, eEffectsType.HIGHSCORE,
            new Burst { Count = 90, Radius = 1.5f, Speed = new(4f, 10f), Size = new(0.25f, 0.5f), Life = new(0.8f, 1.5f), Gravity = 0.7f, Colour = new ColorRange(new Color(1f, 0.4f, 0.8f), new Color(0.4f, 0.9f, 1f)) },
            new Burst { Count = 30, Radius = 1.5f, Speed = new(2f, 5f), Size = new(0.3f, 0.5f), Life = new(0.8f, 1.2f), Colour = new ColorRange(new Color(1f, 0.95f, 0.3f), Color.White) });
        templates.Register(BallPath, BuildBall(ball));
    }

    static void Register(TemplateRegistry templates, eEffectsType type, params Burst[] bursts)
    {
        var root = GameObject.CreateTemplate("PFX_" + EffectsTypes.NameOf(type));
        root.AddComponent<cEffect>().m_Type = type;
        for (int i = 0; i < bursts.Length; i++)
        {
            var child = root.CreateChild("Particles " + i);
            Configure(child.AddComponent<ParticleSystem>(), bursts[i], (uint)((int)type * 7919 + i * 104729 + 1));
        }
        templates.Register(EffectsTypes.TemplatePath(type), root);
    }

    static void Configure(ParticleSystem ps, Burst b, uint seed)
    {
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
        ps.MaxParticles = Math.Max(8, b.Count + (int)(b.Rate * b.Life.Max) + 8);
        ps.SetRandomSeed(seed);
        ps.Material = new Material(Shader.Particle, "Effect particles");
    }

    /// <summary>A striped ball that spins as it rolls, with a soft trail and a fiery trail for the boost.</summary>
    static GameObject BuildBall(cBallTuning tuning)
    {
        var root = GameObject.CreateTemplate("Ball_Default");
        var ball = root.AddComponent<cBall>();
        var spinner = root.CreateChild("Spinner");
        spinner.AddComponent<cRotate>();
        spinner.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Sphere(0.5f, 28, 18, "Ball");
        var body = new Material(Shader.Lit, "Ball") { Colour = cBallTuning.ToColour(tuning.m_BallColour) };
        body.SetFloat(Shader.EdgeId, 0.35f);
        spinner.AddComponent<MeshRenderer>().SharedMaterial = body;
        var band = spinner.CreateChild("Band");
        band.Transform.LocalRotation = Rotation3.Euler(90f, 0f, 0f);
        band.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Torus(0.47f, 0.07f, 32, 8, "Ball band");
        band.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit, "Ball band") { Colour = cBallTuning.ToColour(tuning.m_BandColour) };

        var trail = root.CreateChild("Trail");
        Configure(trail.AddComponent<ParticleSystem>(), new Burst
        {
            Count = 0, Rate = 70f, Duration = 1f, Shape = ParticleShape.Sphere, Radius = 0.15f, Speed = new(0f, 0.2f),
            Size = new(0.55f, 0.7f), Life = new(0.3f, 0.45f), Colour = cBallTuning.ToColour(tuning.m_TrailColour),
        }, 17u);
        var boost = root.CreateChild("Speedboost Trail");
        Configure(boost.AddComponent<ParticleSystem>(), new Burst
        {
            Count = 0, Rate = 160f, Duration = 1f, Shape = ParticleShape.Sphere, Radius = 0.35f, Speed = new(0.3f, 1.5f),
            Size = new(0.7f, 1.1f), Life = new(0.35f, 0.6f), EndSize = 0.2f,
            Colour = new ColorRange(cBallTuning.ToColour(tuning.m_BoostTrailColour0), cBallTuning.ToColour(tuning.m_BoostTrailColour1)),
        }, 29u);
        foreach (var ps in new[] { trail.GetComponent<ParticleSystem>()!, boost.GetComponent<ParticleSystem>()! })
        {
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.EmissionEnabled = false;
        }
        ball.m_Trail = trail;
        ball.m_SpeedboostTrail = boost;
        return root;
    }
}
