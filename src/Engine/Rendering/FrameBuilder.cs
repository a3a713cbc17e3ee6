using System.Numerics;
using Quarrow.Engine.UI;

namespace Quarrow.Engine;

/// <summary>
/// Turns the registered cameras, lights and renderers into a <see cref="RenderFrame"/>: per camera (in depth order)
/// the meshes whose bounds reach into its view (opaque front to back, then transparent back to front), then particle billboards,
/// trails and lines as camera-facing triangles; then the UI: the enabled canvases, the <see cref="BuildUI"/> hook,
/// the scene's immediate-mode GUI (<see cref="GuiLayer"/>) and the overlays on top. Needs no GPU; after warm-up it allocates nothing.
/// </summary>
public sealed class FrameBuilder
{
    Camera[] m_cameras = new Camera[4];
    float[] m_keys = new float[256];
    int[] m_order = new int[256];
    MeshDraw[] m_scratch = new MeshDraw[256];

    readonly List<GuiOverlay> m_overlays = new(2);
    readonly GuiDrawer m_layerDrawer = new();

    /// <summary>Draws the canvases; switch <see cref="DrawCanvases"/> off for a frame without the retained UI.</summary>
    public CanvasDrawer Canvases { get; } = new();
    public bool DrawCanvases { get; set; } = true;

    /// <summary>Called after the canvases and before the GUI overlays, for drawing of one's own.</summary>
    public Action<RenderFrame>? BuildUI { get; set; }

    /// <summary>Runs <paramref name="panel"/> in <paramref name="context"/> (a new one when null) every frame and draws it on top.</summary>
    public GuiOverlay AddGuiPanel(IGuiPanel? panel, GuiContext? context = null)
    {
        var overlay = new GuiOverlay(context ?? new GuiContext(), panel);
        m_overlays.Add(overlay);
        return overlay;
    }

    public void RemoveGuiPanel(GuiOverlay overlay) => m_overlays.Remove(overlay);

    public void Build(RenderFrame frame, int width, int height)
    {
        frame.Clear();
        frame.Width = Math.Max(1, width);
        frame.Height = Math.Max(1, height);
        SetLight(frame);
        int cams = SortedCameras();
        float aspect = (float)frame.Width / frame.Height;
        for (int c = 0; c < cams; c++) BuildPass(frame, m_cameras[c], aspect);
        Array.Clear(m_cameras, 0, cams);
        if (DrawCanvases) Canvases.Build(frame);
        BuildUI?.Invoke(frame);
        var layer = GuiLayer.Context;
        if (layer.Commands.Count > 0) m_layerDrawer.Build(frame, layer.Commands, layer.Skin.Metrics);
        for (int i = 0; i < m_overlays.Count; i++) m_overlays[i].Build(frame);
    }

    /// <summary>
    /// Opaque draws near to far, so the depth test rejects what lies behind before it is shaded; equal distances
    /// keep registration order. Instancing groups keep this order: a group is drawn where its nearest member stands.
    /// </summary>
    void SortNearFirst(RenderFrame frame, int first, int count, Vector3 eye, Vector3 forward)
    {
        if (count < 2) return;
        if (m_near.Length < count) m_near = new (float, int)[Math.Max(count, m_near.Length * 2)];
        if (m_nearScratch.Length < count) m_nearScratch = new MeshDraw[Math.Max(count, m_nearScratch.Length * 2)];
        var meshes = frame.Meshes;
        for (int i = 0; i < count; i++)
        {
            ref var d = ref meshes[first + i];
            var centre = Vector3.Transform(d.Mesh.Bounds.Center, d.World);
            m_near[i] = (Vector3.Dot(centre - eye, forward), i);
        }
        m_near.AsSpan(0, count).Sort();
        for (int i = 0; i < count; i++) m_nearScratch[i] = meshes[first + m_near[i].Item2];
        m_nearScratch.AsSpan(0, count).CopyTo(meshes.AsSpan(first, count));
        Array.Clear(m_nearScratch, 0, count);
    }

    // Apart from the transparent draws' scratch, which holds them while the opaque ones are sorted.
    (float, int)[] m_near = new (float, int)[256];
    MeshDraw[] m_nearScratch = new MeshDraw[256];

    static void SetLight(RenderFrame frame)
    {
        frame.Ambient = RenderSettings.AmbientLight;
        var lights = RenderWorld.Lights;
        if (lights.Count == 0) { frame.LightColour = Color.Black; return; }
        var l = lights[0];
        frame.LightDirection = Vector3.Normalize(l.Direction);
        frame.LightColour = l.Colour * l.Intensity;
        frame.LightColour.A = 1f;
    }

    int SortedCameras()
    {
        var all = RenderWorld.Cameras;
        if (m_cameras.Length < all.Count) m_cameras = new Camera[all.Count * 2];
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var cam = all[i];
            int j = n++;
            // Insertion sort by depth; equal depths keep registration order.
            while (j > 0 && m_cameras[j - 1].Depth > cam.Depth) { m_cameras[j] = m_cameras[j - 1]; j--; }
            m_cameras[j] = cam;
        }
        return n;
    }

    void BuildPass(RenderFrame frame, Camera cam, float aspect)
    {
        ref var pass = ref frame.AddPass();
        pass.Camera = cam;
        pass.View = cam.ViewMatrix;
        pass.Projection = cam.ProjectionMatrix(cam.AspectOverride > 0 ? cam.AspectOverride : aspect);
        pass.Position = cam.Transform.Position;
        pass.ClearFlags = cam.ClearFlags;
        pass.Background = cam.BackgroundColor;
        pass.FirstMesh = frame.MeshCount;
        pass.FirstBatch = frame.BatchCount;
        var forward = cam.Transform.Forward;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var frustum = new Frustum(pass.View * pass.Projection);

        int transparent = 0;
        var renderers = RenderWorld.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is not MeshRenderer mr || !cam.DrawsLayer(r.Layer)) continue;
            var mesh = mr.Mesh;
            var mat = mr.SharedMaterial;
            if (mesh == null || mat == null || mesh.VertexCount == 0) continue;
            var world = r.Transform.LocalToWorld;
            if (!frustum.Intersects(mesh.Bounds, world)) continue;
            if (mat.IsTransparent)
            {
                if (transparent == m_scratch.Length) { Array.Resize(ref m_scratch, transparent * 2); Array.Resize(ref m_keys, transparent * 2); Array.Resize(ref m_order, transparent * 2); }
                m_scratch[transparent] = new MeshDraw { Mesh = mesh, Material = mat, Overrides = r.PropertyOverrides, World = world };
                // Far first; the sorting order breaks ties and outranks distance.
                m_keys[transparent] = r.SortingOrder * 1e6f - Vector3.Dot(world.Translation - pass.Position, forward);
                m_order[transparent] = transparent;
                transparent++;
                continue;
            }
            ref var d = ref frame.AddMesh();
            d.Mesh = mesh; d.Material = mat; d.Overrides = r.PropertyOverrides; d.World = world;
        }
        pass.OpaqueCount = frame.MeshCount - pass.FirstMesh;
        SortNearFirst(frame, pass.FirstMesh, pass.OpaqueCount, pass.Position, forward);
        if (transparent > 1) Array.Sort(m_keys, m_order, 0, transparent);
        for (int i = 0; i < transparent; i++) frame.AddMesh() = m_scratch[m_order[i]];
        Array.Clear(m_scratch, 0, transparent);
        pass.TransparentCount = transparent;

        AddParticles(frame, cam, right, up);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!cam.DrawsLayer(r.Layer)) continue;
            if (r is TrailRenderer trail) AddTrail(frame, trail, pass.Position);
            else if (r is LineRenderer line) AddLine(frame, line, pass.Position);
        }
        SortBatches(frame, pass.FirstBatch);
        pass.BatchCount = frame.BatchCount - pass.FirstBatch;
    }

    static void AddParticles(RenderFrame frame, Camera cam, Vector3 right, Vector3 up)
    {
        var systems = RenderWorld.ParticleSystems;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (!ps.RendererEnabled || ps.ParticleCount == 0 || !cam.DrawsLayer(ps.GameObject.Layer)) continue;
            AddParticleSystem(frame, ps, right, up, null);
        }
    }

    /// <summary>
    /// One system's billboards as a batch. <paramref name="toSpace"/>, when given, carries world space into the
    /// space drawn (a model view's), and the particle sizes scale with it.
    /// </summary>
    internal static void AddParticleSystem(RenderFrame frame, ParticleSystem ps, Vector3 right, Vector3 up, Matrix4x4? toSpace)
    {
        var toWorld = ps.SimulationToWorld;
        bool identity = ps.SimulationSpace == ParticleSimulationSpace.World && toSpace == null;
        float sizeScale = 1f;
        if (toSpace is { } extra)
        {
            toWorld *= extra;
            sizeScale = new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length();
        }
        var particles = ps.Particles;
        frame.BeginBatch(ps.Material, ps.SortingOrder);
        int v = frame.ReserveVertices(particles.Length * 6);
        var verts = frame.Vertices;
        for (int i = 0; i < particles.Length; i++)
        {
            ps.Evaluate(particles[i], out float size, out var colour);
            size *= sizeScale;
            var centre = identity ? particles[i].Position : Vector3.Transform(particles[i].Position, toWorld);
            var rx = right * (size * 0.5f);
            var uy = up * (size * 0.5f);
            uint c = colour.ToRgba32();
            Quad(verts, v, centre - rx - uy, centre + rx - uy, centre + rx + uy, centre - rx + uy, c, c);
            v += 6;
        }
        frame.EndBatch();
    }

    static void AddTrail(RenderFrame frame, TrailRenderer trail, Vector3 eye)
    {
        int n = trail.PointCount;
        if (n < 2 || trail.Time <= 0) return;
        frame.BeginBatch(trail.SharedMaterial, trail.SortingOrder);
        int v = frame.ReserveVertices((n - 1) * 6);
        var verts = frame.Vertices;
        float newest;
        trail.GetPoint(n - 1, out newest);
        for (int i = 0; i < n - 1; i++)
        {
            var a = trail.GetPoint(i, out float ta);
            var b = trail.GetPoint(i + 1, out float tb);
            // Age 0 is the head of the trail (start width and colour), age Time its tail.
            float ka = Math.Clamp((newest - ta) / trail.Time, 0f, 1f), kb = Math.Clamp((newest - tb) / trail.Time, 0f, 1f);
            Segment(verts, v, a, b, eye,
                Lerp(trail.StartWidth, trail.EndWidth, ka), Lerp(trail.StartWidth, trail.EndWidth, kb),
                Color.Lerp(trail.StartColor, trail.EndColor, ka).ToRgba32(), Color.Lerp(trail.StartColor, trail.EndColor, kb).ToRgba32());
            v += 6;
        }
        frame.EndBatch();
    }

    static void AddLine(RenderFrame frame, LineRenderer line, Vector3 eye)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        int segments = line.Loop ? n : n - 1;
        frame.BeginBatch(line.SharedMaterial, line.SortingOrder);
        int v = frame.ReserveVertices(segments * 6);
        var verts = frame.Vertices;
        for (int i = 0; i < segments; i++)
        {
            float ka = (float)i / segments, kb = (float)(i + 1) / segments;
            Segment(verts, v, line.GetWorldPosition(i), line.GetWorldPosition((i + 1) % n), eye,
                Lerp(line.StartWidth, line.EndWidth, ka), Lerp(line.StartWidth, line.EndWidth, kb),
                Color.Lerp(line.StartColor, line.EndColor, ka).ToRgba32(), Color.Lerp(line.StartColor, line.EndColor, kb).ToRgba32());
            v += 6;
        }
        frame.EndBatch();
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A camera-facing quad from a to b with a width at each end.</summary>
    static void Segment(DynamicVertex[] verts, int v, Vector3 a, Vector3 b, Vector3 eye, float wa, float wb, uint ca, uint cb)
    {
        var along = b - a;
        var side = Vector3.Cross(along, eye - (a + b) * 0.5f);
        float len = side.Length();
        side = len > 1e-8f ? side / len : Vector3.UnitX;
        Quad(verts, v, a - side * (wa * 0.5f), b - side * (wb * 0.5f), b + side * (wb * 0.5f), a + side * (wa * 0.5f), ca, cb);
    }

    /// <summary>Two triangles p0 p1 p2 and p0 p2 p3; p0 and p3 take colour c0, p1 and p2 colour c1.</summary>
    static void Quad(DynamicVertex[] verts, int v, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, uint c0, uint c1)
    {
        verts[v] = new DynamicVertex { Position = p0, Uv = new Vector2(0, 0), Colour = c0 };
        verts[v + 1] = new DynamicVertex { Position = p1, Uv = new Vector2(1, 0), Colour = c1 };
        verts[v + 2] = new DynamicVertex { Position = p2, Uv = new Vector2(1, 1), Colour = c1 };
        verts[v + 3] = new DynamicVertex { Position = p0, Uv = new Vector2(0, 0), Colour = c0 };
        verts[v + 4] = new DynamicVertex { Position = p2, Uv = new Vector2(1, 1), Colour = c1 };
        verts[v + 5] = new DynamicVertex { Position = p3, Uv = new Vector2(0, 1), Colour = c0 };
    }

    /// <summary>Stable insertion sort of the pass's batches by sorting order (few batches per frame).</summary>
    static void SortBatches(RenderFrame frame, int first)
    {
        var b = frame.Batches;
        for (int i = first + 1; i < frame.BatchCount; i++)
        {
            var item = b[i];
            int j = i;
            while (j > first && b[j - 1].SortingOrder > item.SortingOrder) { b[j] = b[j - 1]; j--; }
            b[j] = item;
        }
    }
}
