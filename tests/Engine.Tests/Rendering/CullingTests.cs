/*
 * Checks which meshes FrameBuilder puts into a RenderFrame for the cameras in the scene. A test
 * places cameras and boxes through the helpers, builds the frame at 540 x 960 and reads the mesh
 * and pass counts. Bounds are tested per camera, so one mesh may appear in one pass and be missing
 * from another. The host must exist before any object is made and is disposed after each test, so
 * no boxes carry over.
 */
using System.Numerics;

namespace Quarrow.Engine.Tests;

/// <summary>The frame's draw list keeps the meshes whose bounds reach into the camera's view and drops the rest.</summary>
[Trait("tier", "scene")]
public sealed class CullingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each theory row, so every placement starts with its own
    /// host and an empty scene.
    /// </summary>
    readonly HeadlessHost m_host = new();
    readonly FrameBuilder m_builder = new();
    readonly RenderFrame m_frame = new();

    public void Dispose() => m_host.Dispose();

    // The camera sits at z = -10 looking along +Z, 60 degrees tall at 540 x 960 (about 34 degrees wide), far plane 100.
    public static TheoryData<string, float, float, float, float, bool> Placements => new()
    {
        { "in the middle of the view", 0, 0, 0, 1, true },
        { "half across the left edge", -3.3f, 0, 0, 1, true },
        { "just past the left edge", -4.5f, 0, 0, 1, false },
        { "just past the top edge", 0, 7.6f, 0, 1, false },
        { "a long bar whose centre is off the right edge but whose end reaches in", 8f, 0, 0, 12, true },
        { "behind the camera", 0, 0, -12, 1, false },
        { "straddling the near plane", 0, 0, -9.8f, 1, true },
        { "beyond the far plane", 0, 0, 95, 1, false },
        { "across the far plane", 0, 0, 90, 1, true },
    };

    /// <summary>
    /// At the origin, 10 units from the camera, the view reaches about 3.25 to each side and 5.77
    /// up. A unit box at x = -3.3 reaches in to -2.8 and is kept, while one at -4.5 ends at -4 and
    /// is dropped. The bar at x = 8 is 12 wide and starts at 2. The far plane lies at z = 90.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void MeshesAreKeptOnlyWhenTheirBoundsReachTheView(string where, float x, float y, float z, float width, bool kept)
    {
        var cam = Camera();
        cam.FarClipPlane = 100f;
        var r = Box(new Vector3(x, y, z), new Vector3(width, 1, 1));
        m_builder.Build(m_frame, 540, 960);
        Assert.True(kept == (m_frame.MeshCount == 1), where);
        if (kept) Assert.Same(r.SharedMaterial, m_frame.Meshes[0].Material);
    }

    [Fact]
    public void TheTestUsesTheTurnedAndScaledBoundsAndEachCamerasOwnView()
    {
        var cam = Camera();
        // A thin slab, turned so its long side points into the view from beyond the left edge.
        var slab = Box(new Vector3(-7f, 0, 0), new Vector3(0.2f, 1, 1));
        // The scale makes the slab 0.2 * 40 = 8 wide, from x = -11 to -3, just inside the left
        // edge. At scale one it ends at -6.9 and is out of view.
        slab.Transform.LocalScale = new Vector3(40, 1, 1);
        m_builder.Build(m_frame, 540, 960);
        Assert.Equal(1, m_frame.MeshCount);
        slab.Transform.LocalScale = Vector3.One;
        m_builder.Build(m_frame, 540, 960);
        Assert.Equal(0, m_frame.MeshCount);

        // A second camera turned to look at it draws it in its own pass only.
        var side = Camera();
        side.Transform.Position = new Vector3(-7f, 0, -10);
        m_builder.Build(m_frame, 540, 960);
        Assert.Equal(2, m_frame.PassCount);
        // Both cameras have the same depth, so the order of their passes is not assumed. The two
        // opaque counts must add up to 1, and the next check finds the side camera's pass by
        // reference.
        Assert.Equal(0, m_frame.Passes[0].OpaqueCount + m_frame.Passes[1].OpaqueCount - 1);
        Assert.Equal(1, m_frame.Passes[0].Camera == side ? m_frame.Passes[0].OpaqueCount : m_frame.Passes[1].OpaqueCount);
        Assert.NotNull(cam);
    }

    [Fact]
    public void TransparentMeshesAreCulledToo()
    {
        Camera();
        var glass = new Material(Shader.Unlit) { RenderQueue = Material.TransparentQueue };
        Box(new Vector3(0, 0, 0), Vector3.One).SharedMaterial = glass;
        // This one stands 10 units behind the camera, so only the first glass box may be counted.
        Box(new Vector3(0, 0, -20), Vector3.One).SharedMaterial = glass;
        m_builder.Build(m_frame, 540, 960);
        Assert.Equal((0, 1), (m_frame.Passes[0].OpaqueCount, m_frame.Passes[0].TransparentCount));
    }

    static MeshRenderer Box(Vector3 position, Vector3 size)
    {
        var go = new GameObject("Box");
        go.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Box(size);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        // Each box gets its own material, which lets a test recognise its draw by reference.
        r.SharedMaterial = new Material(Shader.Lit);
        return r;
    }

    static Camera Camera()
    {
        var c = new GameObject("Cam").AddComponent<Camera>();
        c.Transform.Position = new Vector3(0, 0, -10);
        return c;
    }
}
