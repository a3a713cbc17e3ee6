using System.Numerics;
using System.Runtime.InteropServices;
using Quarrow.Engine.UI;
using RL = Raylib_cs;
using EngineShader = Quarrow.Engine.Shader;

namespace Quarrow.Engine.Raylib;

/// <summary>
/// Draws the engine's frame with raylib: builds a <see cref="RenderFrame"/> on the CPU, then per camera the opaque
/// meshes, the transparent ones, and the particle, trail and line triangles; then the UI in window pixels (the
/// canvases, then the GUI overlays). While it lives, texts are laid out with its font's metrics. Serves screenshot
/// requests before the buffers swap. Needs an open window; per-frame drawing does not allocate.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    const int ChunkTriangles = 1024;

    readonly FrameBuilder m_builder = new();
    readonly RenderFrame m_frame = new();
    readonly ShaderSlot m_lit, m_unlit, m_litInstanced, m_unlitInstanced;
    readonly MeshGroups m_groups = new();
    readonly InstanceBuffer m_instances = new();
    readonly RL.Texture2D m_particleDot;
    readonly TextRenderer m_text;
    readonly RingShader m_ring;
    readonly UIMeshDrawer m_uiMeshes;
    readonly GlCalls? m_gl;
    readonly SceneTarget m_target;
    bool m_disposed;

    /// <summary>The frame built last (tests and tools read it).</summary>
    public RenderFrame LastFrame => m_frame;
    public FrameBuilder Builder => m_builder;
    public TextRenderer Text => m_text;

    /// <summary>Draws meshes of equal values in one instanced call (on by default; off draws each mesh alone).</summary>
    public bool Instancing { get => m_groups.Enabled; set => m_groups.Enabled = value; }

    /// <summary>Which parts of the frame are drawn (all by default; the draw benchmark turns parts off to time them).</summary>
    public RenderParts Parts { get; set; } = RenderParts.All;

    /// <summary>Mesh draw calls made in the last frame (tools read it).</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>How the scene is smoothed when <see cref="QualitySettings.AntiAliasing"/> asks for it: multisampling
    /// where the GL driver does it in hardware, the edge filter where it rasterises in software (there only up to
    /// about 1280 x 720 scene pixels, unless set here).</summary>
    public AntiAliasingMethod AntiAliasing { get => m_target.Method; set => m_target.Method = value; }

    /// <summary>Whether the GL driver rasterises in software (its renderer string names llvmpipe, softpipe and the like).</summary>
    public bool SoftwareGl => m_target.SoftwareGl;

    /// <summary>The method the last frame was smoothed with (None when it asked for none).</summary>
    public AntiAliasingMethod LastAntiAliasing => m_target.LastMethod;

    /// <summary>The edge filter's fragment stage (raylib's default vertex stage; "u_texel" is one texel), for tools
    /// that smooth a picture the same way.</summary>
    public static string EdgeFilterShader => Shaders.EdgeFilter;

    public RaylibRenderer(string? fontPath = null)
    {
        m_lit = new ShaderSlot(Shaders.Vertex, Shaders.Lit);
        m_unlit = new ShaderSlot(Shaders.Vertex, Shaders.Unlit);
        m_litInstanced = new ShaderSlot(Shaders.InstancedVertex, Shaders.Lit);
        m_unlitInstanced = new ShaderSlot(Shaders.InstancedVertex, Shaders.Unlit);
        m_particleDot = MakeDot(64);
        m_ring = new RingShader();
        m_uiMeshes = new UIMeshDrawer();
        m_text = new TextRenderer(fontPath ?? TextRenderer.DefaultFontPath());
        // Layout measures with the font that draws, so wrapping, alignment and link hits match the pixels.
        FontMetrics.Default = m_text.Metrics;
        m_gl = GlCalls.Load();
        m_target = new SceneTarget(m_gl);
        Log.Info("GL renderer " + m_target.Renderer + (m_target.SoftwareGl ? " (software)" : "") + "; anti-aliasing by " + m_target.Method);
    }

    /// <summary>Draws a developer panel over everything each frame (see <see cref="FrameBuilder.AddGuiPanel"/>).</summary>
    public GuiOverlay AddGuiPanel(IGuiPanel? panel, GuiContext? context = null) => m_builder.AddGuiPanel(panel, context);

    public void Render(EngineRuntime runtime)
    {
        int w = RL.Raylib.GetScreenWidth(), h = RL.Raylib.GetScreenHeight();
        int rw = Screen.RenderWidth, rh = Screen.RenderHeight;
        m_builder.Build(m_frame, w, h);
        MeshDrawCalls = 0;
        RL.Raylib.BeginDrawing();
        m_target.Begin(w, h, rw, rh, QualitySettings.AntiAliasing);
        RL.Raylib.ClearBackground(m_frame.PassCount > 0 ? ToRl(m_frame.Passes[0].Background) : new RL.Color(0, 0, 0, 255));
        for (int i = 0; i < m_frame.PassCount; i++) DrawPass(ref m_frame.Passes[i], i == 0);
        m_target.End(w, h);
        // The UI stays at window pixels: text keeps its sharpness and clicks map to what is drawn.
        DrawUI(w, h);
        if (ScreenCapture.HasPending) Capture();
        RL.Raylib.EndDrawing();
    }

    void DrawPass(ref CameraPass pass, bool first)
    {
        RL.Rlgl.DrawRenderBatchActive();
        if (!first)
        {
            if (pass.ClearFlags == CameraClearFlags.SolidColor) { var c = ToRl(pass.Background); RL.Rlgl.ClearColor(c.R, c.G, c.B, c.A); RL.Rlgl.ClearScreenBuffers(); }
            else if (pass.ClearFlags == CameraClearFlags.Depth) m_gl?.ClearDepth();
        }
        RL.Rlgl.SetMatrixProjection(GpuResources.ToRaylib(pass.Projection));
        RL.Rlgl.SetMatrixModelView(GpuResources.ToRaylib(pass.View));
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.DisableBackfaceCulling();

        var f = m_frame;
        m_lit.SetFrame(f, pass.Position);
        m_unlit.SetFrame(f, pass.Position);
        m_litInstanced.SetFrame(f, pass.Position);
        m_unlitInstanced.SetFrame(f, pass.Position);
        m_groups.Build(f, pass);
        m_instances.Fill(f, pass, m_groups);
        m_viewMirrored = pass.View.GetDeterminant() < 0f;
        var groups = m_groups.Groups;
        for (int g = 0; g < groups.Length; g++)
        {
            if (g == m_groups.OpaqueGroupCount) RL.Rlgl.DisableDepthMask();
            if ((Parts & (g < m_groups.OpaqueGroupCount ? RenderParts.Opaque : RenderParts.Transparent)) != 0) DrawGroup(pass, groups[g]);
        }
        if (m_groups.OpaqueGroupCount < groups.Length) RL.Rlgl.EnableDepthMask();
        m_groups.Clear();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.SetCullFace(CullBack);
        if (pass.BatchCount > 0 && (Parts & RenderParts.Batches) != 0)
        {
            RL.Rlgl.DisableDepthMask();
            for (int i = pass.FirstBatch; i < pass.FirstBatch + pass.BatchCount; i++) DrawBatch(ref f.Batches[i]);
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.EnableDepthMask();
        }
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.EnableBackfaceCulling();
    }

    void DrawGroup(in CameraPass pass, MeshGroup g)
    {
        int index = m_groups.Order[g.First];
        ref readonly var v = ref m_groups.Values(index - pass.FirstMesh);
        bool lit = v.Kind == ShaderKind.Lit;
        var rlMesh = GpuResources.Mesh(v.Mesh);
        MeshDrawCalls++;
        Cull(g);
        if (g.Count == 1)
        {
            var slot = lit ? m_lit : m_unlit;
            slot.SetMaterial(v, true);
            slot.Material.Maps[0].Texture = v.Texture != null ? GpuResources.Texture(v.Texture) : slot.WhiteTexture;
            RL.Raylib.DrawMesh(rlMesh, slot.Material, GpuResources.ToRaylib(m_frame.Meshes[index].World));
            return;
        }
        var inst = lit ? m_litInstanced : m_unlitInstanced;
        inst.SetMaterial(v, false);
        uint tex = v.Texture != null ? GpuResources.Texture(v.Texture).Id : inst.WhiteTexture.Id;
        m_instances.Draw(inst.Shader.Id, rlMesh, tex, g.First, g.Count);
    }

    const int CullFront = 0, CullBack = 1;
    bool m_viewMirrored;

    /// <summary>
    /// Skips the faces turned away from the camera: the tower's closed meshes would otherwise shade their hidden
    /// side too, which software GL pays for per pixel. Which side faces away follows from whether world and view
    /// mirror; a group whose instances disagree is drawn with both sides.
    /// </summary>
    void Cull(MeshGroup g)
    {
        var order = m_groups.Order;
        bool mirrored = m_frame.Meshes[order[g.First]].World.GetDeterminant() < 0f;
        for (int i = g.First + 1; i < g.First + g.Count; i++)
            if (m_frame.Meshes[order[i]].World.GetDeterminant() < 0f != mirrored) { RL.Rlgl.DisableBackfaceCulling(); return; }
        RL.Rlgl.DrawRenderBatchActive();
        // The view flips z (a left-handed world on GL), so an unmirrored mesh shows its clockwise faces.
        RL.Rlgl.SetCullFace(mirrored == m_viewMirrored ? CullBack : CullFront);
        RL.Rlgl.EnableBackfaceCulling();
    }

    void DrawBatch(ref DynamicBatch b)
    {
        var mat = b.Material;
        var tint = mat != null ? mat.GetColor(EngineShader.ColourId) : Color.White;
        uint texId = mat?.MainTexture != null ? GpuResources.Texture(mat.MainTexture).Id : m_particleDot.Id;
        var verts = m_frame.Vertices;
        int end = b.FirstVertex + b.VertexCount;
        for (int start = b.FirstVertex; start < end; start += ChunkTriangles * 3)
        {
            int stop = Math.Min(end, start + ChunkTriangles * 3);
            RL.Rlgl.CheckRenderBatchLimit(stop - start);
            // Begin first: a change of draw mode opens a draw call with the default texture.
            RL.Rlgl.Begin((int)RL.DrawMode.Triangles);
            RL.Rlgl.SetTexture(texId);
            for (int i = start; i < stop; i++)
            {
                ref var v = ref verts[i];
                var c = Color.FromBytes((byte)v.Colour, (byte)(v.Colour >> 8), (byte)(v.Colour >> 16), (byte)(v.Colour >> 24)) * tint;
                RL.Rlgl.Color4ub(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
                RL.Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                RL.Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
            }
            RL.Rlgl.End();
            RL.Rlgl.SetTexture(0);
        }
    }

    void DrawUI(int w, int h)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetMatrixProjection(GpuResources.ToRaylib(Matrix4x4.CreateOrthographicOffCenter(0, w, h, 0, -1, 1)));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        var f = m_frame;
        bool clipping = false;
        var clip = default(Rect);
        for (int i = 0; i < f.UICount; i++)
        {
            ref var d = ref f.UI[i];
            if (d.Clipped != clipping || d.Clipped && d.Clip != clip)
            {
                if (clipping) RL.Raylib.EndScissorMode();
                clipping = d.Clipped;
                clip = d.Clip;
                if (clipping) RL.Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            }
            if (d.Kind == UIDrawKind.Scene)
            {
                DrawScene(ref d, w, h);
                // The pass left the scissor and matrices its own way: the next draw sets its clip again.
                clipping = false;
                continue;
            }
            if (d.Kind == UIDrawKind.Text) { if ((Parts & RenderParts.Texts) != 0) m_text.Draw(ref d); }
            else if ((Parts & RenderParts.Rects) == 0) continue;
            else if (d.Kind == UIDrawKind.Lines) DrawLines(f, ref d);
            else if (d.Kind == UIDrawKind.Mesh) m_uiMeshes.Draw(f, ref d);
            else if (d.Material?.Shader.Kind == ShaderKind.SegmentRing && !d.Radial) m_ring.Draw(ref d);
            else DrawRect(ref d);
        }
        if (clipping) RL.Raylib.EndScissorMode();
        RL.Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// A model view's pass in its rect: the viewport is the rect, the scissor its clip, and only the depth under
    /// the clip is cleared, so the UI drawn before stays behind the model.
    /// </summary>
    void DrawScene(ref UIDraw d, int w, int h)
    {
        RL.Rlgl.DrawRenderBatchActive();
        if (d.Clipped) RL.Raylib.EndScissorMode();
        ref var pass = ref m_frame.Scenes[d.Scene];
        var clip = d.Clip;
        if (clip.Width >= 1f && clip.Height >= 1f)
        {
            RL.Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            // GL viewports count from the bottom of the window.
            RL.Rlgl.Viewport((int)d.Min.X, h - (int)d.Max.Y, (int)(d.Max.X - d.Min.X), (int)(d.Max.Y - d.Min.Y));
            DrawPass(ref pass, false);
            RL.Raylib.EndScissorMode();
            RL.Rlgl.Viewport(0, 0, w, h);
        }
        RL.Rlgl.SetMatrixProjection(GpuResources.ToRaylib(Matrix4x4.CreateOrthographicOffCenter(0, w, h, 0, -1, 1)));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    /// <summary>A whole line batch in one begin and end, each vertex with its own colour.</summary>
    static void DrawLines(RenderFrame f, ref UIDraw d)
    {
        if (d.LineCount < 2) return;
        RL.Rlgl.CheckRenderBatchLimit(d.LineCount);
        RL.Rlgl.Begin((int)RL.DrawMode.Lines);
        int end = d.LineStart + d.LineCount;
        for (int i = d.LineStart; i < end; i++)
        {
            ref var v = ref f.UILines[i];
            RL.Rlgl.Color4ub(Color.ToByte(v.Colour.R), Color.ToByte(v.Colour.G), Color.ToByte(v.Colour.B), Color.ToByte(v.Colour.A));
            RL.Rlgl.Vertex2f(v.Position.X, v.Position.Y);
        }
        RL.Rlgl.End();
    }

    internal static void DrawRect(ref UIDraw d)
    {
        var colour = ToRl(d.Colour);
        if (colour.A == 0 || d.Max.X <= d.Min.X || d.Max.Y <= d.Min.Y) return;
        uint tex = d.Texture != null ? GpuResources.Texture(d.Texture).Id : RL.Rlgl.GetTextureIdDefault();
        if (d.Radial) { RadialFill(ref d, colour, tex); return; }
        RL.Rlgl.CheckRenderBatchLimit(4);
        RL.Rlgl.Begin((int)RL.DrawMode.Quads);
        RL.Rlgl.SetTexture(tex);
        RL.Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Vertex(d, d.Min);
        Vertex(d, new Vector2(d.Min.X, d.Max.Y));
        Vertex(d, d.Max);
        Vertex(d, new Vector2(d.Max.X, d.Min.Y));
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
    }

    /// <summary>The pie of a radial fill as a triangle fan (see <see cref="UIDraw.RadialOutline"/>).</summary>
    static void RadialFill(ref UIDraw d, RL.Color colour, uint tex)
    {
        Span<Vector2> fan = stackalloc Vector2[8];
        int n = d.RadialOutline(fan);
        if (n < 3) return;
        RL.Rlgl.CheckRenderBatchLimit((n - 2) * 3);
        RL.Rlgl.Begin((int)RL.DrawMode.Triangles);
        RL.Rlgl.SetTexture(tex);
        RL.Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (int i = 1; i + 1 < n; i++)
        {
            // Wound the same way whichever way the pie turns; culling is off for the UI anyway.
            Vertex(d, fan[0]);
            Vertex(d, fan[i + 1]);
            Vertex(d, fan[i]);
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
    }

    /// <summary>A point of the unrotated quad: its texture coordinate, then its place after the draw's turn.</summary>
    static void Vertex(in UIDraw d, Vector2 p)
    {
        var k = (p - d.Min) / (d.Max - d.Min);
        RL.Rlgl.TexCoord2f(d.UvMin.X + (d.UvMax.X - d.UvMin.X) * k.X, d.UvMin.Y + (d.UvMax.Y - d.UvMin.Y) * k.Y);
        if (d.Rotation != 0f)
        {
            var v = p - d.Pivot;
            float c = MathF.Cos(d.Rotation), s = MathF.Sin(d.Rotation);
            p = d.Pivot + new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
        }
        RL.Rlgl.Vertex2f(p.X, p.Y);
    }

    void Capture()
    {
        int w = RL.Raylib.GetRenderWidth(), h = RL.Raylib.GetRenderHeight();
        RL.Rlgl.DrawRenderBatchActive();
        byte* px = RL.Rlgl.ReadScreenPixels(w, h);
        var copy = new byte[w * h * 4];
        new ReadOnlySpan<byte>(px, copy.Length).CopyTo(copy);
        RL.Raylib.MemFree(px);
        ScreenCapture.Complete(w, h, copy);
    }

    internal static RL.Color ToRl(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    static RL.Texture2D MakeDot(int size)
    {
        var tex = new Texture2D(size, size, "ParticleDot");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                float a = Math.Clamp(1f - d, 0f, 1f);
                tex.SetPixel(x, y, new Color(1, 1, 1, MathF.Sqrt(a)));
            }
        return GpuResources.Texture(tex);
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        m_target.Dispose();
        if (FontMetrics.Default == m_text.Metrics) FontMetrics.Default = MonospaceFontMetrics.Instance;
        m_text.Dispose();
        m_lit.Dispose();
        m_unlit.Dispose();
        m_litInstanced.Dispose();
        m_unlitInstanced.Dispose();
        m_ring.Dispose();
        m_uiMeshes.Dispose();
        m_instances.Dispose();
        GpuResources.UnloadAll();
    }

    /// <summary>The segmented ring of a UI image: its own shader for one quad, the segment strip bound beside the sprite.</summary>
    sealed class RingShader : IDisposable
    {
        readonly RL.Shader m_shader;
        readonly int m_a, m_b, m_base, m_segments;

        public RingShader()
        {
            m_shader = RL.Raylib.LoadShaderFromMemory(null, Shaders.SegmentRing);
            m_a = RL.Raylib.GetShaderLocation(m_shader, "u_colourA");
            m_b = RL.Raylib.GetShaderLocation(m_shader, "u_colourB");
            m_base = RL.Raylib.GetShaderLocation(m_shader, "u_colourBase");
            m_segments = RL.Raylib.GetShaderLocation(m_shader, "u_segments");
        }

        public void Draw(ref UIDraw d)
        {
            var m = d.Material!;
            if (m.MainTexture == null) { DrawRect(ref d); return; }
            RL.Rlgl.DrawRenderBatchActive();
            RL.Raylib.BeginShaderMode(m_shader);
            RL.Raylib.SetShaderValue(m_shader, m_a, m.GetColor(EngineShader.ColourAId).ToVector4(), RL.ShaderUniformDataType.Vec4);
            RL.Raylib.SetShaderValue(m_shader, m_b, m.GetColor(EngineShader.ColourBId).ToVector4(), RL.ShaderUniformDataType.Vec4);
            RL.Raylib.SetShaderValue(m_shader, m_base, m.GetColor(EngineShader.ColourBaseId).ToVector4(), RL.ShaderUniformDataType.Vec4);
            RL.Raylib.SetShaderValueTexture(m_shader, m_segments, GpuResources.Texture(m.MainTexture));
            DrawRect(ref d);
            RL.Rlgl.DrawRenderBatchActive();
            RL.Raylib.EndShaderMode();
        }

        public void Dispose() => RL.Raylib.UnloadShader(m_shader);
    }

    /// <summary>A compiled shader, a raylib material using it, and its uniform locations.</summary>
    sealed class ShaderSlot : IDisposable
    {
        public readonly RL.Shader Shader;
        public RL.Material Material;
        public readonly RL.Texture2D WhiteTexture;
        Vector4[] m_sent = new Vector4[16];
        bool[] m_known = new bool[16];
        readonly int m_colour, m_lightDir, m_lightColour, m_ambient, m_eye, m_whiteout, m_edge, m_a, m_b, m_c, m_gradient, m_time;

        public ShaderSlot(string vs, string fs)
        {
            Shader = RL.Raylib.LoadShaderFromMemory(vs, fs);
            Material = RL.Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
            WhiteTexture = Material.Maps[0].Texture;
            m_colour = Loc("u_colour"); m_lightDir = Loc("u_lightDir"); m_lightColour = Loc("u_lightColour"); m_ambient = Loc("u_ambient");
            m_eye = Loc("u_eye"); m_whiteout = Loc("u_whiteout"); m_edge = Loc("u_edge");
            m_a = Loc("u_colourA"); m_b = Loc("u_colourB"); m_c = Loc("u_colourC"); m_gradient = Loc("u_gradient"); m_time = Loc("u_time");
            // DrawMesh sets it from the material's map colour (white); instanced draws go round DrawMesh.
            RL.Raylib.SetShaderValue(Shader, Loc("colDiffuse"), Vector4.One, RL.ShaderUniformDataType.Vec4);
        }

        int Loc(string name) => RL.Raylib.GetShaderLocation(Shader, name);

        public void SetFrame(RenderFrame f, Vector3 eye)
        {
            Vec3(m_lightDir, f.LightDirection);
            Vec3(m_lightColour, new Vector3(f.LightColour.R, f.LightColour.G, f.LightColour.B));
            Vec3(m_ambient, new Vector3(f.Ambient.R, f.Ambient.G, f.Ambient.B));
            Vec3(m_eye, eye);
        }

        /// <summary>Sends the draw's values; the colour only when it is not an instance attribute.</summary>
        public void SetMaterial(in DrawValues v, bool colour)
        {
            if (colour) Vec4(m_colour, v.Colour);
            Float(m_whiteout, v.Whiteout);
            Float(m_edge, v.Edge);
            Float(m_time, v.Time);
            Float(m_gradient, v.Gradient ? 1f : 0f);
            if (v.Gradient)
            {
                Vec4(m_a, v.A);
                Vec4(m_b, v.B);
                Vec4(m_c, v.C);
            }
        }

        // Uploads only values that differ from the last one sent to that location: most draws share a material.
        void Float(int loc, float v) { if (Changed(loc, new Vector4(v, 0f, 0f, 0f))) RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Float); }
        void Vec3(int loc, Vector3 v) { if (Changed(loc, new Vector4(v, 0f))) RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Vec3); }
        void Vec4(int loc, Color c) { var v = c.ToVector4(); if (Changed(loc, v)) RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Vec4); }

        bool Changed(int loc, Vector4 v)
        {
            if (loc < 0) return false;
            if (loc >= m_sent.Length) { Array.Resize(ref m_sent, loc + 8); Array.Resize(ref m_known, loc + 8); }
            // Vector4.Equals holds NaN equal to itself, so a NaN sent once is not sent again every draw.
            if (m_known[loc] && m_sent[loc].Equals(v)) return false;
            m_known[loc] = true;
            m_sent[loc] = v;
            UploadCount++;
            return true;
        }

        /// <summary>Uniform uploads made by this slot so far (tests read it).</summary>
        public int UploadCount { get; private set; }

        public void Dispose() => RL.Raylib.UnloadMaterial(Material);
    }
}

/// <summary>The parts of a frame <see cref="RaylibRenderer"/> draws.</summary>
[Flags]
public enum RenderParts
{
    None = 0,
    Opaque = 1,
    Transparent = 2,
    /// <summary>Particles, trails and lines.</summary>
    Batches = 4,
    /// <summary>UI images, nine-slice pieces and fills.</summary>
    Rects = 8,
    Texts = 16,
    All = Opaque | Transparent | Batches | Rects | Texts,
}
