using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Tower;

namespace Quarrow.Game.Content;

/// <summary>
/// Turns a part's <see cref="cPieceVisual"/> into what the renderer draws: a generated mesh with a lit material
/// (shared by every part of the same shape, size and colour), or a particle system for the sky's stars. Runs when
/// templates are built, so copies share the meshes and materials and play makes none.
/// </summary>
public sealed class cPieceMeshes
{
    readonly Dictionary<string, Mesh> m_Meshes = new();
    readonly Dictionary<Vector4, Material> m_Materials = new();
    readonly cPieceGeometry m_Look;

    /// <summary>The meshes and materials of one environment: its core's sides, surface glow and stars.</summary>
    public cPieceMeshes(cPieceGeometry look) => m_Look = look;

    /// <summary>Adds the renderer of the part's shape to its object and links it to the part.</summary>
    public void Attach(cPieceVisual v)
    {
        var go = v.GameObject;
        if (v.m_Shape == cPieceVisual.eShape.Particles)
        {
            var stars = go.AddComponent<ParticleSystem>();
            stars.Shape = ParticleShape.Sphere;
            stars.ShapeRadius = v.m_Size.X * 0.5f;
            stars.StartLifetime = new FloatRange(3f, 6f);
            stars.StartSpeed = new FloatRange(0.1f, 0.6f);
            stars.StartSize = new FloatRange(0.15f, 0.45f);
            stars.StartColor = new ColorRange(ToColour(m_Look.m_StarColour0), ToColour(m_Look.m_StarColour1));
            stars.RateOverTime = 40f;
            stars.MaxParticles = 300;
            stars.Material = ParticleMaterial(new Vector4(1f, 1f, 1f, 1f));
            return;
        }
        go.AddComponent<MeshFilter>().SharedMesh = MeshFor(v);
        var renderer = go.AddComponent<MeshRenderer>();
        // A trimmed shape carries its colours in its vertices and draws with white.
        renderer.SharedMaterial = MaterialFor(v.m_TrimColour.W > 0f ? Vector4.One : v.m_Colour, v.m_Shape);
        renderer.Enabled = v.m_bVisible;
        v.m_Renderer = renderer;
    }

    Material MaterialFor(Vector4 colour, cPieceVisual.eShape shape)
    {
        var key = colour;
        if (shape == cPieceVisual.eShape.SkyPlane) key.W += 10f; // unlit: its own entry
        if (m_Materials.TryGetValue(key, out var m)) return m;
        m = new Material(shape == cPieceVisual.eShape.SkyPlane ? Shader.Unlit : Shader.Lit, "Piece " + colour);
        m.Colour = new Color(colour.X, colour.Y, colour.Z, colour.W);
        if (colour.W < 1f) m.RenderQueue = Material.TransparentQueue;
        // Pickups and switches glow at their rims so they read against the ramp.
        if (shape is cPieceVisual.eShape.Gem or cPieceVisual.eShape.Letter or cPieceVisual.eShape.Boost or cPieceVisual.eShape.Trigger or cPieceVisual.eShape.Marker)
            m.SetFloat(Shader.EdgeId, 0.6f);
        else if (shape != cPieceVisual.eShape.SkyPlane && m_Look.m_fSurfaceEdge > 0f)
            m.SetFloat(Shader.EdgeId, m_Look.m_fSurfaceEdge);
        m_Materials[key] = m;
        return m;
    }

    readonly Dictionary<Vector4, Material> m_ParticleMaterials = new();

    public Material ParticleMaterial(Vector4 colour)
    {
        if (m_ParticleMaterials.TryGetValue(colour, out var m)) return m;
        m = new Material(Shader.Particle, "Particles " + colour) { Colour = new Color(colour.X, colour.Y, colour.Z, colour.W) };
        m_ParticleMaterials[colour] = m;
        return m;
    }

    Mesh MeshFor(cPieceVisual v)
    {
        var s = v.m_Size;
        string key = v.m_Shape + "|" + s.X + "|" + s.Y + "|" + s.Z + "|" + v.m_fInnerRadius + "|" + v.m_fOuterRadius + "|" + v.m_fArcDegrees + "|" + v.m_fRise + "|" + v.m_Glyph + "|" + v.m_Colour + "|" + v.m_TrimColour;
        if (m_Meshes.TryGetValue(key, out var mesh)) return mesh;
        mesh = v.m_TrimColour.W > 0f ? Trimmed(v) : v.m_Shape switch
        {
            cPieceVisual.eShape.RampWedge => MeshFactory.HelixWedge(v.m_fInnerRadius, v.m_fOuterRadius, v.m_fArcDegrees, s.Y, v.m_fRise, 0f, -s.Y),
            cPieceVisual.eShape.CoreCylinder => MeshFactory.Cylinder(s.X, s.Y, CoreSides),
            cPieceVisual.eShape.Wall => MeshFactory.Box(s),
            cPieceVisual.eShape.Spike => Spikes(s),
            cPieceVisual.eShape.Cannon => Cannon(s),
            cPieceVisual.eShape.CannonBall => MeshFactory.Sphere(s.X, 20, 14),
            cPieceVisual.eShape.Gem => Gem(s.X * 0.5f),
            cPieceVisual.eShape.Letter => cMeshShapes.Glyph(v.m_Glyph, s.X),
            cPieceVisual.eShape.Boost => Bolt(s.X),
            cPieceVisual.eShape.SkyPlane => MeshFactory.Quad(s.X, s.Y),
            _ => MeshFactory.Box(s),
        };
        m_Meshes[key] = mesh;
        return mesh;
    }

    static Color ToColour(Vector4 c) => new(c.X, c.Y, c.Z, c.W);

    /// <summary>A ramp wedge with a lip along its outer edge, or a core piece with a band at its foot, in two colours.</summary>
    int CoreSides => Math.Clamp(m_Look.m_nCoreSides, 3, 64);

    Mesh Trimmed(cPieceVisual v)
    {
        var s = v.m_Size;
        var colours = new[] { ToColour(v.m_Colour), ToColour(v.m_TrimColour) };
        if (v.m_Shape == cPieceVisual.eShape.CoreCylinder)
        {
            var core = MeshFactory.Cylinder(s.X, s.Y, CoreSides);
            var band = MeshFactory.Cylinder(s.X + 0.06f, 0.3f, CoreSides);
            return cMeshShapes.Combine("Core", new[] { (core, Matrix4x4.Identity), (band, Matrix4x4.CreateTranslation(0f, -s.Y * 0.5f + 0.15f, 0f)) }, colours);
        }
        var wedge = MeshFactory.HelixWedge(v.m_fInnerRadius, v.m_fOuterRadius, v.m_fArcDegrees, s.Y, v.m_fRise, 0f, -s.Y);
        var lip = MeshFactory.HelixWedge(v.m_fOuterRadius - 0.05f, v.m_fOuterRadius + 0.2f, v.m_fArcDegrees, s.Y + 0.1f, v.m_fRise, 0f, -s.Y - 0.05f);
        return cMeshShapes.Combine("Ramp", new[] { (wedge, Matrix4x4.Identity), (lip, Matrix4x4.Identity) }, colours);
    }

    /// <summary>A row of cones across the lane, their tips up, standing on the bottom of the box.</summary>
    static Mesh Spikes(Vector3 size)
    {
        int n = Math.Max(1, (int)MathF.Round(size.Z / 0.8f));
        float step = size.Z / n, radius = MathF.Min(size.X, step) * 0.5f;
        var cone = MeshFactory.Cone(radius, size.Y, 10);
        var parts = new (Mesh, Matrix4x4)[n];
        for (int i = 0; i < n; i++)
            parts[i] = (cone, Matrix4x4.CreateTranslation(0f, -size.Y * 0.5f, -size.Z * 0.5f + step * (i + 0.5f)));
        return cMeshShapes.Combine("Spikes", parts);
    }

    /// <summary>A squat base with a barrel pointing along +X, the way its cannon ball rolls.</summary>
    static Mesh Cannon(Vector3 size)
    {
        var baseBox = MeshFactory.Box(new Vector3(size.X, size.Y * 0.45f, size.Z));
        var barrel = MeshFactory.Cylinder(size.Y * 0.3f, size.X * 1.3f, 18);
        var ring = MeshFactory.Torus(size.Y * 0.32f, size.Y * 0.06f, 18, 6);
        var lie = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        return cMeshShapes.Combine("Cannon",
            (baseBox, Matrix4x4.CreateTranslation(0f, -size.Y * 0.275f, 0f)),
            (barrel, lie * Matrix4x4.CreateTranslation(size.X * 0.2f, size.Y * 0.15f, 0f)),
            (ring, lie * Matrix4x4.CreateTranslation(size.X * 0.85f, size.Y * 0.15f, 0f)));
    }

    /// <summary>An octahedron, stretched upwards.</summary>
    static Mesh Gem(float r)
    {
        var p = new[]
        {
            new Vector3(0, r * 1.3f, 0), new Vector3(0, -r * 1.3f, 0), new Vector3(r, 0, 0), new Vector3(0, 0, r), new Vector3(-r, 0, 0), new Vector3(0, 0, -r),
        };
        int[] faces = { 0, 2, 3, 0, 3, 4, 0, 4, 5, 0, 5, 2, 1, 3, 2, 1, 4, 3, 1, 5, 4, 1, 2, 5 };
        return cMeshShapes.Faceted("Gem", p, faces);
    }

    /// <summary>An arrow pointing up: a shaft and a head.</summary>
    static Mesh Bolt(float size)
    {
        var head = MeshFactory.Cone(size * 0.5f, size * 0.55f, 16);
        var shaft = MeshFactory.Cylinder(size * 0.18f, size * 0.5f, 12);
        var ring = MeshFactory.Torus(size * 0.55f, size * 0.07f, 24, 6);
        return cMeshShapes.Combine("Boost",
            (head, Matrix4x4.CreateTranslation(0f, 0f, 0f)),
            (shaft, Matrix4x4.CreateTranslation(0f, -size * 0.25f, 0f)),
            (ring, Matrix4x4.CreateRotationX(MathF.PI / 2f)));
    }
}
