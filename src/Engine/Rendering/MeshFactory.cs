/*
 * Builds meshes for simple solids and flat shapes from their dimensions. Each public method fills
 * a fresh Builder with vertices and their normals, adds triangles that refer to them by index, and
 * ends with Build, which hands the arrays to Mesh.SetData. Builder.Triangle settles the winding
 * from the normals, so the shape methods need correct normals but not a careful corner order.
 * Round shapes measure angles about Y from +Z towards +X, using sine for X and cosine for Z.
 * Nothing is shared between calls.
 */
using System.Numerics;

namespace Quarrow.Engine;

/// <summary>
/// Generated shapes. Every triangle is wound so that <c>Cross(b - a, c - a)</c> points along its normal (outwards),
/// which is clockwise seen from the front in the engine's left-handed view.
/// </summary>
public static class MeshFactory
{
    const float Deg = MathF.PI / 180f;

    /// <summary>An axis-aligned box centred on the origin, flat-shaded (24 vertices, 12 triangles).</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new Builder();
        var h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                // The other two axes follow cyclically, so u x v points along the positive axis:
                // for axis 0, Y x Z = +X. For sign -1 the same corner order faces inwards, and
                // Builder.Triangle swaps it.
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * Component(h, (axis + 1) % 3);
                var v = Axis((axis + 2) % 3) * Component(h, (axis + 2) % 3);
                var c = n * Component(h, axis);
                b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        return b.Build(name);
    }

    /// <summary>A UV sphere centred on the origin: (longitudes + 1) * (latitudes + 1) vertices.</summary>
    public static Mesh Sphere(float radius, int longitudes = 24, int latitudes = 16, string name = "Sphere")
    {
        longitudes = Math.Max(3, longitudes);
        // With a single latitude band both pole tests below would reject its triangles and leave
        // the sphere empty, so two is the minimum.
        latitudes = Math.Max(2, latitudes);
        var b = new Builder();
        for (int lat = 0; lat <= latitudes; lat++)
        {
            float theta = MathF.PI * lat / latitudes;
            // The loop includes lon == longitudes, which repeats the positions of lon 0 with u = 1
            // instead of 0. Without that extra column the last strip would squeeze the whole
            // texture backwards. The defaults give 25 * 17 = 425 vertices.
            for (int lon = 0; lon <= longitudes; lon++)
            {
                float phi = 2f * MathF.PI * lon / longitudes;
                var n = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                b.Vertex(n * radius, n, new Vector2((float)lon / longitudes, 1f - (float)lat / latitudes));
            }
        }
        int row = longitudes + 1;
        for (int lat = 0; lat < latitudes; lat++)
            for (int lon = 0; lon < longitudes; lon++)
            {
                int a = lat * row + lon, c = a + row;
                // All vertices of a pole row share one point, so in the top band the edge a to a +
                // 1 has no length, and in the bottom band c to c + 1 has none. Skipping those
                // triangles leaves 24 * 15 * 2 = 720 with the defaults.
                if (lat > 0) b.Triangle(a, a + 1, c);
                if (lat < latitudes - 1) b.Triangle(a + 1, c + 1, c);
            }
        return b.Build(name);
    }

    /// <summary>A cylinder about the Y axis, centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, bool capped = true, string name = "Cylinder")
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        // Each step adds a bottom vertex (even index) and a top one (odd index), and the side loop
        // below relies on that pairing. The last step repeats the first position so that u can
        // reach 1.
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            float u = (float)i / segments;
            b.Vertex(new Vector3(n.X * radius, y0, n.Z * radius), n, new Vector2(u, 0));
            b.Vertex(new Vector3(n.X * radius, y1, n.Z * radius), n, new Vector2(u, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = i * 2;
            b.Triangle(a, a + 1, a + 3);
            b.Triangle(a, a + 3, a + 2);
        }
        if (capped)
        {
            // The caps add their own rim vertices with vertical normals; sharing the wall's
            // vertices would lose the hard edge.
            b.Disc(new Vector3(0, y1, 0), 0, radius, Vector3.UnitY, segments, 360f);
            b.Disc(new Vector3(0, y0, 0), 0, radius, -Vector3.UnitY, segments, 360f);
        }
        return b.Build(name);
    }

    /// <summary>A cone (spike) about the Y axis: base disc at y = 0, tip at y = height.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16, string name = "Cone")
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        var tip = new Vector3(0, height, 0);
        // The side runs radius inwards for height upwards, so its normal leans up by radius /
        // height: radius 1 and height 2 give 0.5. The floor on height avoids dividing by zero.
        float slope = radius / MathF.Max(height, 1e-6f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = 2f * MathF.PI * i / segments, a1 = 2f * MathF.PI * (i + 1) / segments, am = (a0 + a1) * 0.5f;
            var p0 = new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius);
            var p1 = new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius);
            var n = Vector3.Normalize(new Vector3(MathF.Sin(am), slope, MathF.Cos(am)));
            // Each side has its own three vertices, tip included, because all three carry the
            // normal of the side's middle angle. This gives flat facets.
            int s = b.Vertex(p0, n, new Vector2(0, 0));
            b.Vertex(p1, n, new Vector2(1, 0));
            b.Vertex(tip, n, new Vector2(0.5f, 1));
            b.Triangle(s, s + 1, s + 2);
        }
        b.Disc(Vector3.Zero, 0, radius, -Vector3.UnitY, segments, 360f);
        return b.Build(name);
    }

    /// <summary>
    /// One ramp piece of the helix about the local Y axis, matching <see cref="HelixWedgeCollider"/>: angles from +Z
    /// towards +X, the bottom rising linearly by <paramref name="rise"/> over the arc, flat-shaded faces.
    /// </summary>
    public static Mesh HelixWedge(float innerRadius, float outerRadius, float arcDegrees, float thickness, float rise,
        float startAngle = 0f, float bottomHeight = 0f, int segments = 0, string name = "HelixWedge")
    {
        if (outerRadius <= innerRadius) throw new ArgumentException("The outer radius must exceed the inner radius.");
        arcDegrees = Math.Clamp(arcDegrees, 0.1f, 360f);
        // By default one segment covers at most 6 degrees: an arc of 90 gives 15 segments, and 100
        // gives 17.
        if (segments <= 0) segments = Math.Max(1, (int)MathF.Ceiling(arcDegrees / 6f));
        var b = new Builder();
        // Returns a corner on cross-section i, from 0 at the start angle to segments at the end.
        // Neighbouring pieces call it with the same i and radius, so their edges meet exactly.
        Vector3 P(int i, float r, bool top)
        {
            float t = (float)i / segments;
            float a = (startAngle + arcDegrees * t) * Deg;
            float y = bottomHeight + rise * t + (top ? thickness : 0f);
            return new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r);
        }
        for (int i = 0; i < segments; i++)
        {
            float am = (startAngle + arcDegrees * (i + 0.5f) / segments) * Deg;
            var radial = new Vector3(MathF.Sin(am), 0, MathF.Cos(am));
            var tangent = new Vector3(MathF.Cos(am), 0, -MathF.Sin(am));
            // Slope is the rise divided by the arc length at the mean radius. The surface runs
            // along tangent + slope * Y, so Y - slope * tangent is perpendicular to it. A positive
            // rise therefore tilts the top normal back towards the start.
            float slope = rise / MathF.Max(arcDegrees * Deg * (innerRadius + outerRadius) * 0.5f, 1e-6f);
            var up = Vector3.Normalize(new Vector3(0, 1, 0) - tangent * slope);
            b.Quad(P(i, innerRadius, true), P(i, outerRadius, true), P(i + 1, outerRadius, true), P(i + 1, innerRadius, true), up);
            b.Quad(P(i, innerRadius, false), P(i + 1, innerRadius, false), P(i + 1, outerRadius, false), P(i, outerRadius, false), -up);
            b.Quad(P(i, outerRadius, false), P(i + 1, outerRadius, false), P(i + 1, outerRadius, true), P(i, outerRadius, true), radial);
            b.Quad(P(i, innerRadius, false), P(i, innerRadius, true), P(i + 1, innerRadius, true), P(i + 1, innerRadius, false), -radial);
        }
        float a0 = startAngle * Deg, a1 = (startAngle + arcDegrees) * Deg;
        // The end faces close the solid. The start face looks against the direction of growing
        // angle, the end face along it.
        b.Quad(P(0, innerRadius, false), P(0, outerRadius, false), P(0, outerRadius, true), P(0, innerRadius, true),
            -new Vector3(MathF.Cos(a0), 0, -MathF.Sin(a0)));
        b.Quad(P(segments, innerRadius, false), P(segments, innerRadius, true), P(segments, outerRadius, true), P(segments, outerRadius, false),
            new Vector3(MathF.Cos(a1), 0, -MathF.Sin(a1)));
        return b.Build(name);
    }

    /// <summary>A quad in the XY plane centred on the origin, facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, string name = "Quad")
    {
        var b = new Builder();
        float x = width * 0.5f, y = height * 0.5f;
        // Starting at the lower left and going up first matches the uv order in Builder.Quad, so u
        // grows with X and v with Y.
        b.Quad(new Vector3(-x, -y, 0), new Vector3(-x, y, 0), new Vector3(x, y, 0), new Vector3(x, -y, 0), -Vector3.UnitZ);
        return b.Build(name);
    }

    /// <summary>A plane in the XZ plane centred on the origin, facing +Y.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, string name = "Plane")
    {
        var b = new Builder();
        float x = width * 0.5f, z = depth * 0.5f;
        b.Quad(new Vector3(-x, 0, -z), new Vector3(-x, 0, z), new Vector3(x, 0, z), new Vector3(x, 0, -z), Vector3.UnitY);
        return b.Build(name);
    }

    /// <summary>A torus lying in the XZ plane: segments * sides quads.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int segments = 32, int sides = 12, string name = "Torus")
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new Builder();
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            var radial = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            for (int j = 0; j <= sides; j++)
            {
                float c = 2f * MathF.PI * j / sides;
                // The tube angle starts at the outer edge and turns upwards: 0 lies at majorRadius
                // + minorRadius from the axis, half a turn at majorRadius - minorRadius. Both
                // loops repeat their first position at the end for the uv seams.
                var n = radial * MathF.Cos(c) + Vector3.UnitY * MathF.Sin(c);
                b.Vertex(radial * majorRadius + n * minorRadius, n, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * row + j, c = a + row;
                b.Triangle(a, c, c + 1);
                b.Triangle(a, c + 1, a + 1);
            }
        return b.Build(name);
    }

    /// <summary>A flat ring (annulus) in the XZ plane facing +Y; an inner radius of 0 gives a disc.</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments = 32, float arcDegrees = 360f, string name = "Ring")
    {
        var b = new Builder();
        b.Disc(Vector3.Zero, innerRadius, outerRadius, Vector3.UnitY, Math.Max(3, segments), arcDegrees);
        return b.Build(name);
    }

    static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
    static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    sealed class Builder
    {
        /// <summary>
        /// The position, normal and uv lists grow together in Vertex, so one index addresses all
        /// three.
        /// </summary>
        readonly List<Vector3> m_pos = new(), m_nrm = new();
        readonly List<Vector2> m_uv = new();
        readonly List<int> m_idx = new();

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            m_pos.Add(p); m_nrm.Add(n); m_uv.Add(uv);
            return m_pos.Count - 1;
        }

        /// <summary>Adds a triangle, turning it round if needed so it faces along its first vertex's normal.</summary>
        public void Triangle(int a, int b, int c)
        {
            // The reference direction is the sum of all three vertex normals, which also works
            // where they differ, as on a sphere. A negative dot product means the face points the
            // other way, and swapping b and c reverses it.
            var cross = Vector3.Cross(m_pos[b] - m_pos[a], m_pos[c] - m_pos[a]);
            var n = m_nrm[a] + m_nrm[b] + m_nrm[c];
            if (Vector3.Dot(cross, n) < 0) (b, c) = (c, b);
            m_idx.Add(a); m_idx.Add(b); m_idx.Add(c);
        }

        /// <summary>
        /// Corners must run round the edge, since the split is along p0 to p2. Four new vertices
        /// per call keep the face flat-shaded.
        /// </summary>
        public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n)
        {
            int s = Vertex(p0, n, new Vector2(0, 0));
            Vertex(p1, n, new Vector2(0, 1));
            Vertex(p2, n, new Vector2(1, 1));
            Vertex(p3, n, new Vector2(1, 0));
            Triangle(s, s + 1, s + 2);
            Triangle(s, s + 2, s + 3);
        }

        /// <summary>An annulus (or disc when inner is 0) in the plane through centre whose normal is n (±Y).</summary>
        public void Disc(Vector3 centre, float inner, float outer, Vector3 n, int segments, float arcDegrees)
        {
            int s = m_pos.Count;
            for (int i = 0; i <= segments; i++)
            {
                float a = arcDegrees * Deg * i / segments;
                var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                // The uvs project the ring flat onto a square, so the inner edge is scaled by
                // inner / outer: with radii 1 and 2, the point towards +X gets u = 0.75 inside and
                // 1 outside.
                Vertex(centre + d * inner, n, new Vector2(0.5f + d.X * 0.5f * inner / outer, 0.5f + d.Z * 0.5f * inner / outer));
                Vertex(centre + d * outer, n, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
            }
            for (int i = 0; i < segments; i++)
            {
                int a = s + i * 2;
                Triangle(a, a + 1, a + 3);
                // With inner 0, a and a + 2 both sit at the centre, so this second triangle would
                // have no area.
                if (inner > 0) Triangle(a, a + 3, a + 2);
            }
        }

        public Mesh Build(string name)
        {
            // SetData keeps the arrays it receives, and ToArray makes new ones, so the mesh shares
            // nothing with the builder. It throws above Mesh.MaxVertices, which limits how finely
            // a shape can be divided.
            var mesh = new Mesh(name);
            mesh.SetData(m_pos.ToArray(), m_idx.ToArray(), m_nrm.ToArray(), m_uv.ToArray());
            return mesh;
        }
    }
}
