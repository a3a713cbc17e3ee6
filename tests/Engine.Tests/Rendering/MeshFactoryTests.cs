/*
 * Checks the generated meshes: vertex and triangle counts, bounds, unit normals, triangle winding,
 * and agreement with the matching collider. Shapes are listed as data and each is built inside the
 * test, so a failure belongs to its own row. The wedge test needs a running host because the
 * collider refreshes its shape on fixed steps. The last test covers what Mesh.SetData accepts and
 * derives.
 */
using System.Numerics;

namespace Quarrow.Engine.Tests;

[Trait("tier", "scene")]
public sealed class MeshFactoryTests
{
    /// <summary>
    /// Counts are written as sums to show the build-up. A round shape with 8 segments has 9
    /// columns, as the seam is doubled. The sphere has 6 triangles per segment, since each pole row
    /// has one instead of two, giving 48. A ring with inner radius 0 keeps its 18 vertices but
    /// loses half its triangles. Eight segments put vertices on the axes, so the bounds reach the
    /// full radius.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, int, int, Vector3, Vector3> Shapes => new()
    {
        { "box", () => MeshFactory.Box(new Vector3(2, 4, 6)), 24, 12, new Vector3(-1, -2, -3), new Vector3(1, 2, 3) },
        { "sphere", () => MeshFactory.Sphere(2f, 8, 4), 9 * 5, 8 * (2 * 4 - 2), new Vector3(-2, -2, -2), new Vector3(2, 2, 2) },
        { "cylinder", () => MeshFactory.Cylinder(1f, 3f, 8), 18 + 2 * 18, 16 + 2 * 8, new Vector3(-1, -1.5f, -1), new Vector3(1, 1.5f, 1) },
        { "cone", () => MeshFactory.Cone(0.5f, 2f, 8), 24 + 18, 8 + 8, new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 2f, 0.5f) },
        { "quad", () => MeshFactory.Quad(2, 1), 4, 2, new Vector3(-1, -0.5f, 0), new Vector3(1, 0.5f, 0) },
        { "plane", () => MeshFactory.Plane(4, 2), 4, 2, new Vector3(-2, 0, -1), new Vector3(2, 0, 1) },
        { "torus", () => MeshFactory.Torus(2f, 0.5f, 8, 4), 9 * 5, 8 * 4 * 2, new Vector3(-2.5f, -0.5f, -2.5f), new Vector3(2.5f, 0.5f, 2.5f) },
        { "ring", () => MeshFactory.Ring(1f, 2f, 8), 18, 16, new Vector3(-2, 0, -2), new Vector3(2, 0, 2) },
        { "disc", () => MeshFactory.Ring(0f, 2f, 8), 18, 8, new Vector3(-2, 0, -2), new Vector3(2, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesHaveTheirCountsBoundsAndOutwardTriangles(string name, Func<Mesh> make, int vertices, int triangles, Vector3 min, Vector3 max)
    {
        var mesh = make();
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        AssertNear(min, mesh.Bounds.Min, name + " min");
        AssertNear(max, mesh.Bounds.Max, name + " max");
        for (int i = 0; i < mesh.VertexCount; i++) Assert.InRange(mesh.Normals[i].Length(), 0.99f, 1.01f);
        var v = mesh.Vertices; var n = mesh.Normals; var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // The cross product of two edges gives the side the winding faces. It must point the
            // same way as the sum of the three corner normals, which fails if two indices are
            // swapped.
            var cross = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            if (cross.LengthSquared() < 1e-12f) continue; // pole slivers
            Assert.True(Vector3.Dot(cross, n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]]) > 0, name + " triangle " + t / 3 + " faces inwards");
        }
    }

    [Theory]
    [InlineData(1f, 3f, 0f, 30f, 0.5f, 0f)]
    [InlineData(1.5f, 4f, 100f, 90f, 0.3f, 1.2f)]
    [InlineData(0.5f, 2f, -45f, 200f, 1f, -0.8f)]
    public void HelixWedgeMatchesItsCollider(float inner, float outer, float start, float arc, float thickness, float rise)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Piece");
        var col = go.AddComponent<HelixWedgeCollider>();
        col.InnerRadius = inner; col.OuterRadius = outer; col.StartAngle = start; col.ArcDegrees = arc; col.Thickness = thickness; col.Rise = rise;
        host.Step(3); // shapes refresh on fixed steps
        // The factory takes the start angle last, while the test data has it third. All of them
        // are floats, so a wrong order would still compile. The object stays at the origin
        // unturned, so mesh points can be compared with the collider's world points directly.
        var mesh = MeshFactory.HelixWedge(inner, outer, arc, thickness, rise, start);
        // Every vertex lies on the collider's surface (inside or on it).
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Vertices[i];
            Assert.True(Vector3.Distance(col.ClosestPoint(p), p) < 1e-3f, "vertex " + p + " is off the collider");
        }
        // And the visible piece reaches as far as the solid one, so a ball never rests on air.
        AssertNear(col.WorldBounds.Min, mesh.Bounds.Min, "min", 0.05f);
        // Bounds get a wider tolerance, 0.05, than the 0.001 used for single vertices.
        AssertNear(col.WorldBounds.Max, mesh.Bounds.Max, "max", 0.05f);
    }

    [Fact]
    public void SetDataRejectsBadIndicesAndBumpsTheVersion()
    {
        var mesh = new Mesh();
        // Index 3 is past the last of three vertices, and the next call has two indices, which do
        // not make a triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1]));
        int before = mesh.Version;
        mesh.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);
        Assert.True(mesh.Version > before);
        // No normals were passed, so they come from the winding: X cross Y gives +Z.
        AssertNear(new Vector3(0, 0, 1), mesh.Normals[0], "computed normal");
    }

    /// <summary>
    /// The tolerance applies to the distance between the points, not to each axis.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, string what, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, what + ": expected " + expected + " got " + actual);
}
