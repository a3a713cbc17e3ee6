/*
 * Checks how materials, property blocks and text hold their values, and how FrameBuilder turns the
 * scene into ordered draw lists. Scene tests make objects with the Cube and Camera helpers, call
 * Build, then read passes that point into the frame's shared mesh array: FirstMesh is the start,
 * opaque draws come first and transparent ones follow. The host has to be alive while objects are
 * made and frames are built. Two tests also measure that repeated work allocates nothing, which
 * only holds after a first run has made the needed storage.
 */
using System.Numerics;

namespace Quarrow.Engine.Tests;

[Trait("tier", "scene")]
public sealed class MaterialAndFrameTests : IDisposable
{
    readonly HeadlessHost m_host = new();
    readonly FrameBuilder m_builder = new();
    readonly RenderFrame m_frame = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void PropertyIdsAreStablePerNameAndDistinct()
    {
        int a = Shader.PropertyToID("_Whiteout");
        // The ready-made id and the one looked up by name must be the same number, or values set
        // by string would be missed by code that reads by id.
        Assert.Equal(a, Shader.WhiteoutId);
        Assert.Equal(a, Shader.PropertyToID("_Whiteout"));
        Assert.NotEqual(a, Shader.PropertyToID("_Edge"));
        Assert.Equal("_Whiteout", Shader.PropertyName(a));
    }

    [Fact]
    public void ValuesComeFromTheMaterialThenTheGlobals()
    {
        var m = new Material(Shader.Lit);
        Assert.Equal(Color.White, m.Colour);
        // With nothing set anywhere the value is 0. Once a global of 2.5 exists the material shows
        // it, and its own value of 1 then hides the global.
        Assert.Equal(0f, m.GetFloat(Shader.MaterialTimeId));
        Shader.SetGlobalFloat("_MaterialTime", 2.5f);
        Assert.Equal(2.5f, m.GetFloat(Shader.MaterialTimeId));
        m.SetFloat(Shader.MaterialTimeId, 1f);
        Assert.Equal(1f, m.GetFloat(Shader.MaterialTimeId));
        m.SetColor("_Colour_A", Color.Red);
        Assert.Equal(Color.Red, m.GetColor(Shader.ColourAId));
    }

    [Fact]
    public void SettingKnownPropertiesDoesNotAllocate()
    {
        var m = new Material(Shader.Lit);
        var block = new MaterialPropertyBlock();
        // Sets values once before measuring, so that storage made by a first set is not counted
        // against the loop.
        m.SetFloat(Shader.WhiteoutId, 0); block.SetColor(Shader.ColourId, Color.Black);
        // The runtime's global sheet is made at its first use.
        Shader.SetGlobalFloat(Shader.MaterialTimeId, 0);
        Assert.Equal(0, Quarrow.Tests.Shared.Allocations.Steady(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                m.SetFloat(Shader.WhiteoutId, i * 0.001f);
                m.Colour = new Color(i, 0, 0);
                block.SetColor(Shader.ColourId, Color.White);
                Shader.SetGlobalFloat(Shader.MaterialTimeId, i);
            }
        }));
    }

    [Fact]
    public void InstancedMaterialLeavesTheSharedOneAlone()
    {
        var shared = new Material(Shader.Lit) { Colour = Color.Red };
        var a = Cube("A", shared); var b = Cube("B", shared);
        // Reading Material gives this renderer its own copy and puts it in SharedMaterial; writing
        // through SharedMaterial would have turned B blue as well. Later reads must return that
        // same copy, not make another.
        a.Material!.Colour = Color.Blue;
        Assert.Equal(Color.Red, shared.Colour);
        Assert.Same(shared, b.SharedMaterial);
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Same(a.Material, a.Material);
    }

    [Fact]
    public void PropertyBlocksAreCopiedIntoTheRendererAndReachTheDrawList()
    {
        var r = Cube("A", new Material(Shader.Lit));
        var block = new MaterialPropertyBlock();
        block.SetFloat(Shader.WhiteoutId, 0.75f);
        r.SetPropertyBlock(block);
        block.SetFloat(Shader.WhiteoutId, 0.1f); // later changes to the caller's block do not leak in
        Camera("Cam", 0);
        Build();
        Assert.Equal(1, m_frame.MeshCount);
        Assert.True(m_frame.Meshes[0].Overrides!.TryGetFloat(Shader.WhiteoutId, out float w));
        Assert.Equal(0.75f, w);
        // Reading back fills a block the caller owns, and it too must show 0.75, not the 0.1
        // written after the hand-over.
        var copy = new MaterialPropertyBlock();
        r.GetPropertyBlock(copy);
        Assert.Equal(0.75f, copy.GetFloat(Shader.WhiteoutId));
    }

    [Fact]
    public void DisabledRenderersInactiveObjectsAndCulledLayersAreNotDrawn()
    {
        var mat = new Material(Shader.Lit);
        var off = Cube("Off", mat); off.Enabled = false;
        var hidden = Cube("Hidden", mat); hidden.GameObject.SetActive(false);
        var ui = Cube("UI", mat); ui.GameObject.Layer = 5;
        Cube("Shown", mat);
        var cam = Camera("Cam", 0);
        // Clears only bit 5, the layer of the UI cube. The first build keeps just Shown; enabling
        // Off brings the count to 2, while the inactive cube and the masked one stay out.
        cam.CullingMask = ~(1 << 5);
        Build();
        Assert.Equal(1, m_frame.MeshCount);
        off.Enabled = true;
        Build();
        Assert.Equal(2, m_frame.MeshCount);
    }

    [Fact]
    public void CamerasDrawInDepthOrderAndTransparentMeshesFarFirst()
    {
        // Created in the opposite order to their depths, so the passes come out right only if they
        // are sorted: -1 draws before 5.
        Camera("Front", 5);
        Camera("Back", -1);
        var glass = new Material(Shader.Unlit) { RenderQueue = Material.TransparentQueue };
        var near = Cube("Near", glass); near.Transform.Position = new Vector3(0, 0, 2);
        var far = Cube("Far", glass); far.Transform.Position = new Vector3(0, 0, 20);
        var solid = Cube("Solid", new Material(Shader.Lit));
        Build();
        Assert.Equal(2, m_frame.PassCount);
        Assert.Equal("Back", m_frame.Passes[0].Camera.Name);
        // The second pass belongs to Front. Its draws are the solid cube, then the glass at z =
        // 20, then the glass at z = 2, so that nearer glass blends over what is behind it.
        ref var pass = ref m_frame.Passes[1];
        Assert.Equal(1, pass.OpaqueCount);
        Assert.Equal(2, pass.TransparentCount);
        Assert.Same(solid.GetComponent<MeshFilter>()!.SharedMesh, m_frame.Meshes[pass.FirstMesh].Mesh);
        Assert.Equal(20f, m_frame.Meshes[pass.FirstMesh + 1].World.Translation.Z);
        Assert.Equal(2f, m_frame.Meshes[pass.FirstMesh + 2].World.Translation.Z);
    }

    [Fact]
    public void OpaqueMeshesDrawNearFirstAndInstancingGroupsKeepThatOrder()
    {
        Camera("Cam", 0);
        var box = MeshFactory.Box(Vector3.One);
        var red = new Material(Shader.Lit);
        var glow = new Material(Shader.Lit);
        // A differing edge value keeps this material from sharing a group with red.
        glow.SetFloat(Shader.EdgeId, 0.5f);
        // Registered far to near, with a tie (Tie and Near at the same distance, Near first).
        string[] names = ["Far", "Mid", "Near", "Tie"];
        float[] z = [30f, 10f, 0f, 0f];
        Material[] mats = [red, red, glow, red];
        for (int i = 0; i < names.Length; i++)
        {
            var go = new GameObject(names[i]);
            go.AddComponent<MeshFilter>().SharedMesh = box;
            go.AddComponent<MeshRenderer>().SharedMaterial = mats[i];
            // Off to the side on x, so the distance counted is along the view, not from the eye.
            go.Transform.Position = new Vector3(i == 3 ? 2f : 0f, 0, z[i]);
        }
        // Transparent draws wait aside while the opaque ones are sorted, and must come through whole.
        var glass = Cube("Glass", new Material(Shader.Unlit) { RenderQueue = Material.TransparentQueue });
        Build();
        ref var pass = ref m_frame.Passes[0];
        Assert.Equal(1, pass.TransparentCount);
        Assert.Same(glass.SharedMaterial, m_frame.Meshes[pass.FirstMesh + pass.OpaqueCount].Material);
        var order = new List<float>();
        for (int i = 0; i < pass.OpaqueCount; i++) order.Add(m_frame.Meshes[pass.FirstMesh + i].World.Translation.Z);
        // Near and Tie are both 10 units along the view, and Near, registered first, stays ahead.
        // That is why the first draw has the glow material.
        Assert.Equal([0f, 0f, 10f, 30f], order);
        Assert.Same(glow, m_frame.Meshes[pass.FirstMesh].Material);
        var groups = new MeshGroups();
        groups.Build(m_frame, pass);
        // Red draws group together although they were added around the glowing one: Near alone in
        // the first group, then Tie, Mid and Far in the second.
        Assert.Equal(2, groups.OpaqueGroupCount);
        // The glowing group stands where its one member does, first; the red group's members run near to far.
        Assert.Equal(1, groups.Groups[0].Count);
        // Order holds indices into the frame's Meshes, not the draws themselves, so each is looked
        // up to get its depth.
        var reds = groups.Order.Slice(groups.Groups[1].First, 3).ToArray().Select(i => m_frame.Meshes[i].World.Translation.Z);
        Assert.Equal([0f, 10f, 30f], reds);
    }

    [Fact]
    public void WorldAndScreenPointsRoundTrip()
    {
        Screen.SetResolution(540, 960);
        var cam = Camera("Cam", 0);
        cam.Transform.Position = new Vector3(1, 2, -10);
        cam.Transform.Rotation = Rotation3.Euler(10, 20, 0);
        var world = cam.Transform.Position + cam.Transform.Forward * 8 + cam.Transform.Right * 1.5f;
        var screen = cam.WorldToScreenPoint(world);
        // The screen is 540 wide, so its centre is at 270.
        Assert.True(screen.X > 270, "a point to the camera's right is right of centre");
        // Z on a screen point is the distance along the camera's forward axis. The 1.5 step to the
        // right does not add to it, and ScreenToWorldPoint needs it to find the way back.
        Assert.Equal(8f, screen.Z, 3);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, "round trip " + back);
        // The full name is needed because the Camera helper method in this class hides the type in
        // expressions. Main finds the camera through the tag that the helper sets.
        Assert.Same(cam, Quarrow.Engine.Camera.Main);
    }

    [Fact]
    public void BuildingAFrameAgainAllocatesNothing()
    {
        var mat = new Material(Shader.Lit);
        for (int i = 0; i < 50; i++) Cube("C" + i, mat).Transform.Position = new Vector3(i, 0, 0);
        var glass = new Material(Shader.Unlit) { RenderQueue = Material.TransparentQueue };
        for (int i = 0; i < 10; i++) Cube("G" + i, glass).Transform.Position = new Vector3(0, 0, i);
        var fx = new GameObject("Fx").AddComponent<ParticleSystem>();
        fx.Material = new Material(Shader.Particle);
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        var label = new Utf8Text();
        // Three different lengths, so the text is encoded again in each round instead of being
        // recognised as unchanged.
        string[] texts = ["1", "22", "333"];
        m_builder.BuildUI = f => f.AddText(Vector2.Zero, label, 10, Color.White);
        Camera("Cam", 0);
        // Runs the scene for a while, then builds once with each text, so that buffers reach their
        // working size before anything is measured.
        m_host.Step(30);
        for (int i = 0; i < 3; i++) { label.Set(texts[i]); Build(); }
        long allocated = Quarrow.Tests.Shared.Allocations.Steady(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                label.Set(texts[i % 3]);
                m_host.Step();
                Build();
            }
        });
        Assert.Equal(0, allocated);
        // Guards against a hollow result: a frame without batches would also allocate nothing.
        Assert.True(m_frame.BatchCount >= 2);
    }

    [Fact]
    public void TextIsEncodedOnlyWhenItChanges()
    {
        var t = new Utf8Text("Score");
        int v = t.Version;
        // Set reports whether the text changed. An equal string returns false and leaves Version
        // alone, so a reader can compare versions instead of text.
        Assert.False(t.Set("Score"));
        Assert.Equal(v, t.Version);
        Assert.True(t.Set("Gems: 12 \u2605"));
        Assert.Equal(v + 1, t.Version);
        // Length counts bytes, not characters: the star takes three bytes in UTF-8, so these 10
        // characters give 12.
        Assert.Equal("Gems: 12 \u2605", System.Text.Encoding.UTF8.GetString(t.Bytes, 0, t.Length));
        // A zero byte follows the text, so Bytes must always have room for one more than Length.
        Assert.Equal(0, t.Bytes[t.Length]);
    }

    void Build() => m_builder.Build(m_frame, 540, 960);

    static MeshRenderer Cube(string name, Material material)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Box(Vector3.One);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Looks along +Z from z = -10, so a cube left at the origin is 10 units away and in view.
    /// </summary>
    static Camera Camera(string name, float depth)
    {
        var go = new GameObject(name) { Tag = Quarrow.Engine.Camera.MainCameraTag };
        var c = go.AddComponent<Camera>();
        c.Depth = depth;
        c.Transform.Position = new Vector3(0, 0, -10);
        return c;
    }
}
