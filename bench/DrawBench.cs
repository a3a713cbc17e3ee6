using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.Raylib;
using Quarrow.Game;
using Quarrow.Game.Core.Quality;
using Quarrow.Sdk.Platform;
using RL = Raylib_cs;

namespace Quarrow.Bench;

/// <summary>
/// The game's real scene in the window against a floor: a bare raylib-cs loop that draws what the game drew in its
/// last frame with raylib's own means: the same meshes under the same cameras (so the same pixels covered) with
/// raylib's default shader, one DrawMesh each; the same particle and trail triangles; a plain rectangle for every
/// UI quad and raylib's default font for every text, at the game's places and sizes. It draws its scene at the
/// game's render size and smooths it the way the game's renderer did (none, or the same edge filter). Rounds of
/// game frames and bare frames alternate in one window, so a drift of the machine's load reaches both. Frames are
/// not capped. Run in Release under a display (Xvfb):
/// <c>dotnet run -c Release --project bench -- --draw [--size 540x960] [--level low|medium|high] [--frames N] [--rounds N] [--without Part] [--anti-aliasing Method]</c>
/// (a <see cref="RenderParts"/> name, to time what that part costs; an <see cref="AntiAliasingMethod"/> in place
/// of the one the renderer chose, to compare them), or <c>--draw --levels</c> for every level on
/// a 540 x 960 and a 1080 x 1920 window.
/// </summary>
public static class DrawBench
{
    public static int Run(string[] args)
    {
        int w = 540, h = 960, frames = 960, rounds = 8;
        var level = cQualityManager.eQuality.HIGH;
        bool levels = false;
        var parts = RenderParts.All;
        AntiAliasingMethod? method = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--size" && i + 1 < args.Length) (w, h) = Size(args[++i]);
            else if (args[i] == "--level" && i + 1 < args.Length) level = Enum.Parse<cQualityManager.eQuality>(args[++i], true);
            else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--rounds" && i + 1 < args.Length) rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--levels") levels = true;
            else if (args[i] == "--without" && i + 1 < args.Length) parts &= ~Enum.Parse<RenderParts>(args[++i], true);
            else if (args[i] == "--anti-aliasing" && i + 1 < args.Length) method = Enum.Parse<AntiAliasingMethod>(args[++i], true);
        }
        if (!levels)
        {
            Measure(w, h, level, frames, rounds, parts, method);
            return 0;
        }
        foreach (var (lw, lh) in new[] { (540, 960), (1080, 1920) })
            foreach (var l in new[] { cQualityManager.eQuality.LOW, cQualityManager.eQuality.MEDIUM, cQualityManager.eQuality.HIGH })
                Measure(lw, lh, l, frames, rounds, parts, method);
        return 0;
    }

    static (int, int) Size(string s)
    {
        var p = s.Split('x');
        return (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
    }

    /// <summary>One level in one window: the game's settings come from the level stored before start-up, as in
    /// the game (its objects trimmed, its render size and anti-aliasing chosen by the quality manager).</summary>
    static void Measure(int w, int h, cQualityManager.eQuality level, int frames, int rounds, RenderParts parts, AntiAliasingMethod? method)
    {
        var dir = Path.Combine(Path.GetTempPath(), "quarrow-drawbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var runtime = new EngineRuntime(new ManualClock(), options: new EngineRuntimeOptions { DataPath = dir, Seed = 42 });
            Log.EchoMinLevel = LogLevel.Warning;
            PlayerPrefs.Open(Path.Combine(Application.PersistentDataPath, PlayerPrefs.DefaultFileName));
            PlayerPrefs.SetInt(cQualityManager.QualityLevelKey, (int)level);
            PlayerPrefs.Save();
            GameBoot.Start(runtime, GamePlatform.Desktop(), new GameBootOptions { Autoplay = true });
            var options = new RaylibHostOptions { Width = w, Height = h, TargetFps = 0, FollowTargetFrameRate = false, Audio = false, Frames = 180 };
            using var host = new RaylibHost(options);
            // Past the title and into a run before timing.
            host.Run(runtime);
            host.Renderer.Parts = parts;
            if (method == AntiAliasingMethod.None) QualitySettings.AntiAliasing = 0;
            else if (method.HasValue) host.Renderer.AntiAliasing = method.Value;
            if (method.HasValue)
            {
                // The level's settings, with another method of anti-aliasing in force from here on.
                options.Frames = host.FramesRun + 1;
                host.Run(runtime);
            }
            using var bare = new BareLoop(host.Renderer.LastAntiAliasing);
            var game = new List<double>();
            var floor = new List<double>();
            var gameRounds = new List<double>();
            var floorRounds = new List<double>();
            int per = Math.Max(1, frames / rounds);
            for (int round = 0; round < rounds; round++)
            {
                int first = game.Count;
                for (int i = 0; i < per; i++)
                {
                    options.Frames = host.FramesRun + 1;
                    long t = Stopwatch.GetTimestamp();
                    host.Run(runtime);
                    game.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                }
                gameRounds.Add(Median(game.GetRange(first, per)));
                // The floor draws the frame the game has just drawn.
                bare.Take(host.Renderer.LastFrame, parts);
                first = floor.Count;
                for (int i = 0; i < per; i++)
                {
                    long t = Stopwatch.GetTimestamp();
                    bare.Frame(w, h, Screen.RenderWidth, Screen.RenderHeight);
                    floor.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                }
                floorRounds.Add(Median(floor.GetRange(first, per)));
            }
            var ratios = gameRounds.Zip(floorRounds, (g, f) => g / f).ToList();
            double gm = Median(game), fm = Median(floor);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level} window {w}x{h} render {Screen.RenderWidth}x{Screen.RenderHeight} anti-aliasing {host.Renderer.LastAntiAliasing}: game {gm:0.00} ms (rounds {gameRounds.Min():0.00}-{gameRounds.Max():0.00}), floor {fm:0.00} ms ({floorRounds.Min():0.00}-{floorRounds.Max():0.00}), ratio {gm / fm:0.00} ({ratios.Min():0.00}-{ratios.Max():0.00}); {bare.Meshes} meshes in {host.Renderer.MeshDrawCalls} calls, {bare.Quads} UI quads, {bare.Texts} texts, {bare.Triangles} particle and trail triangles; {1000.0 / gm:0} frames a second"));
            runtime.Quit();
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static double Median(List<double> v)
    {
        var s = v.ToArray();
        Array.Sort(s);
        return s[s.Length / 2];
    }

    /// <summary>The floor: a copy of one game frame's draws, drawn with plain raylib calls.</summary>
    sealed unsafe class BareLoop : IDisposable
    {
        readonly AntiAliasingMethod m_method;
        readonly RL.Material m_material = RL.Raylib.LoadMaterialDefault();
        readonly RL.Shader m_filter;
        readonly int m_texel;
        readonly Dictionary<Mesh, RL.Mesh> m_uploaded = new();
        readonly List<(RL.Mesh Mesh, Matrix4x4 World, int Pass, bool Mirrored)> m_meshes = new();
        readonly List<(Matrix4x4 View, Matrix4x4 Projection)> m_passes = new();
        readonly List<DynamicVertex> m_vertices = new();
        readonly List<(RL.Rectangle Rect, float Rotation, RL.Color Colour)> m_quads = new();
        readonly List<(string Text, Vector2 At, float Size, RL.Color Colour)> m_texts = new();
        RL.Color m_background;
        RL.RenderTexture2D m_target;

        public int Meshes => m_meshes.Count;
        public int Quads => m_quads.Count;
        public int Texts => m_texts.Count;
        public int Triangles => m_vertices.Count / 3;

        public BareLoop(AntiAliasingMethod method)
        {
            // Multisampling would need the window's own, which the game no longer uses; the floor then draws none.
            m_method = method == AntiAliasingMethod.EdgeFilter ? method : AntiAliasingMethod.None;
            m_filter = RL.Raylib.LoadShaderFromMemory(null, RaylibRenderer.EdgeFilterShader);
            m_texel = RL.Raylib.GetShaderLocation(m_filter, "u_texel");
        }

        public void Take(RenderFrame f, RenderParts parts)
        {
            m_meshes.Clear(); m_passes.Clear(); m_vertices.Clear(); m_quads.Clear(); m_texts.Clear();
            m_background = f.PassCount > 0 ? Rl(f.Passes[0].Background) : new RL.Color(0, 0, 0, 255);
            for (int p = 0; p < f.PassCount; p++)
            {
                ref var pass = ref f.Passes[p];
                m_passes.Add((Matrix4x4.Transpose(pass.View), Matrix4x4.Transpose(pass.Projection)));
                int meshes = ((parts & RenderParts.Opaque) != 0 ? pass.OpaqueCount : 0) + ((parts & RenderParts.Transparent) != 0 ? pass.TransparentCount : 0);
                int start = (parts & RenderParts.Opaque) != 0 ? pass.FirstMesh : pass.FirstMesh + pass.OpaqueCount;
                for (int i = start; i < start + meshes; i++)
                    m_meshes.Add((Upload(f.Meshes[i].Mesh), Matrix4x4.Transpose(f.Meshes[i].World), p, f.Meshes[i].World.GetDeterminant() < 0f != pass.View.GetDeterminant() < 0f));
                if ((parts & RenderParts.Batches) == 0) continue;
                for (int b = pass.FirstBatch; b < pass.FirstBatch + pass.BatchCount; b++)
                    for (int v = f.Batches[b].FirstVertex; v < f.Batches[b].FirstVertex + f.Batches[b].VertexCount; v++) m_vertices.Add(f.Vertices[v]);
            }
            for (int i = 0; i < f.UICount; i++)
            {
                ref var d = ref f.UI[i];
                if (d.Kind == UIDrawKind.Text && (parts & RenderParts.Texts) != 0 && d.Text != null)
                {
                    var text = d.Text.Value.Length > 0 ? d.Text.Value : "Quarrow";
                    m_texts.Add((text, d.Min, MathF.Max(8f, d.FontSize), Rl(d.Colour)));
                }
                else if (d.Kind != UIDrawKind.Text && d.Kind != UIDrawKind.Scene && d.Kind != UIDrawKind.Lines && (parts & RenderParts.Rects) != 0)
                    m_quads.Add((new RL.Rectangle(d.Min.X, d.Min.Y, d.Max.X - d.Min.X, d.Max.Y - d.Min.Y), d.Rotation * 180f / MathF.PI, Rl(d.Colour)));
            }
        }

        public void Frame(int w, int h, int rw, int rh)
        {
            bool offscreen = m_method != AntiAliasingMethod.None || rw != w || rh != h;
            RL.Raylib.BeginDrawing();
            if (offscreen)
            {
                if (m_target.Id == 0 || m_target.Texture.Width != rw || m_target.Texture.Height != rh)
                {
                    if (m_target.Id != 0) RL.Raylib.UnloadRenderTexture(m_target);
                    m_target = RL.Raylib.LoadRenderTexture(rw, rh);
                    RL.Raylib.SetTextureFilter(m_target.Texture, RL.TextureFilter.Bilinear);
                }
                RL.Raylib.BeginTextureMode(m_target);
            }
            RL.Raylib.ClearBackground(m_background);
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.EnableDepthTest();
            for (int p = 0; p < m_passes.Count; p++)
            {
                RL.Rlgl.SetMatrixProjection(m_passes[p].Projection);
                RL.Rlgl.SetMatrixModelView(m_passes[p].View);
                foreach (var m in m_meshes)
                {
                    if (m.Pass != p) continue;
                    // Hidden faces culled as the game culls them: its view flips z, so unmirrored meshes show their
                    // clockwise side.
                    RL.Rlgl.SetCullFace(m.Mirrored ? 0 : 1);
                    RL.Raylib.DrawMesh(m.Mesh, m_material, m.World);
                }
            }
            if (m_vertices.Count > 0)
            {
                RL.Rlgl.DisableDepthMask();
                for (int start = 0; start < m_vertices.Count; start += 3 * 1024)
                {
                    int stop = Math.Min(m_vertices.Count, start + 3 * 1024);
                    RL.Rlgl.CheckRenderBatchLimit(stop - start);
                    RL.Rlgl.Begin((int)RL.DrawMode.Triangles);
                    for (int i = start; i < stop; i++)
                    {
                        var v = m_vertices[i];
                        RL.Rlgl.Color4ub((byte)v.Colour, (byte)(v.Colour >> 8), (byte)(v.Colour >> 16), (byte)(v.Colour >> 24));
                        RL.Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                        RL.Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
                    }
                    RL.Rlgl.End();
                }
                RL.Rlgl.DrawRenderBatchActive();
                RL.Rlgl.EnableDepthMask();
            }
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.DisableDepthTest();
            RL.Rlgl.SetCullFace(1);
            if (offscreen)
            {
                RL.Raylib.EndTextureMode();
                var t = m_target.Texture;
                bool filter = m_method == AntiAliasingMethod.EdgeFilter;
                if (filter)
                {
                    RL.Raylib.BeginShaderMode(m_filter);
                    RL.Raylib.SetShaderValue(m_filter, m_texel, new Vector2(1f / t.Width, 1f / t.Height), RL.ShaderUniformDataType.Vec2);
                }
                RL.Raylib.DrawTexturePro(t, new RL.Rectangle(0, 0, t.Width, -t.Height), new RL.Rectangle(0, 0, w, h), Vector2.Zero, 0f, RL.Color.White);
                if (filter) RL.Raylib.EndShaderMode();
            }
            else
            {
                RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, w, h, 0, -1, 1)));
                RL.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            }
            foreach (var q in m_quads) RL.Raylib.DrawRectanglePro(q.Rect, Vector2.Zero, q.Rotation, q.Colour);
            foreach (var t in m_texts) RL.Raylib.DrawText(t.Text, (int)t.At.X, (int)t.At.Y, (int)t.Size, t.Colour);
            RL.Raylib.EndDrawing();
        }

        RL.Mesh Upload(Mesh mesh)
        {
            if (m_uploaded.TryGetValue(mesh, out var m)) return m;
            int n = mesh.VertexCount, t = mesh.TriangleCount;
            m = new RL.Mesh { VertexCount = n, TriangleCount = t };
            m.Vertices = (float*)RL.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
            m.Indices = (ushort*)RL.Raylib.MemAlloc((uint)(t * 3 * sizeof(ushort)));
            // Zeroed: DrawMesh binds texture coordinates whatever the shader reads.
            m.TexCoords = (float*)RL.Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
            var v = mesh.Vertices;
            for (int i = 0; i < n; i++) { m.Vertices[i * 3] = v[i].X; m.Vertices[i * 3 + 1] = v[i].Y; m.Vertices[i * 3 + 2] = v[i].Z; }
            var idx = mesh.Indices;
            for (int i = 0; i < idx.Length; i++) m.Indices[i] = (ushort)idx[i];
            RL.Raylib.UploadMesh(ref m, false);
            m_uploaded[mesh] = m;
            return m;
        }

        static RL.Color Rl(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

        public void Dispose()
        {
            foreach (var m in m_uploaded.Values) RL.Raylib.UnloadMesh(m);
            if (m_target.Id != 0) RL.Raylib.UnloadRenderTexture(m_target);
            RL.Raylib.UnloadShader(m_filter);
            RL.Raylib.UnloadMaterial(m_material);
        }
    }
}
