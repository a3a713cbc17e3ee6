using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.Raylib;
using Quarrow.Game;
using Quarrow.Game.Core.Quality;
using RL = Raylib_cs;

namespace Quarrow.Bench;

/// <summary>
/// The game's real scene in the window against a bare raylib-cs loop that draws as many boxes as the game drew
/// meshes and as many texts as it drew UI texts, same window and anti-aliasing, in one process. Frames are not
/// capped, so the figures are the cost of a frame. Run in Release under a display (Xvfb):
/// <c>dotnet run -c Release --project bench -- --draw [--size 540x960] [--render 540x960] [--no-msaa] [--frames N] [--without Part]</c>
/// (a <see cref="RenderParts"/> name, to time what that part costs),
/// or <c>--draw --levels</c> for every quality level at its own settings on both window sizes.
/// </summary>
public static class DrawBench
{
    public static int Run(string[] args)
    {
        int w = 540, h = 960, rw = 0, rh = 0, frames = 600;
        bool msaa = true, levels = false;
        s_parts = RenderParts.All;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--size" && i + 1 < args.Length) (w, h) = Size(args[++i]);
            else if (args[i] == "--render" && i + 1 < args.Length) (rw, rh) = Size(args[++i]);
            else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--no-msaa") msaa = false;
            else if (args[i] == "--levels") levels = true;
            else if (args[i] == "--without" && i + 1 < args.Length) s_parts &= ~Enum.Parse<RenderParts>(args[++i], true);
        }
        if (levels) return RunLevels(frames);
        var (game, bare) = Measure(w, h, rw, rh, msaa, frames, null, out int meshes, out int calls, out int texts);
        Report(w, h, rw, rh, msaa, game, bare, meshes, calls, texts);
        return 0;
    }

    /// <summary>Each quality level at its own settings (stored before start-up, so its objects are trimmed as in the
    /// game) on a 540 x 960 and a 1080 x 1920 window.</summary>
    static int RunLevels(int frames)
    {
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
            foreach (var level in new[] { cQualityManager.eQuality.LOW, cQualityManager.eQuality.MEDIUM, cQualityManager.eQuality.HIGH })
            {
                var (rw, rh) = cQualityManager.RenderResolution(w, h, level);
                var (game, bare) = Measure(w, h, rw, rh, true, frames, level, out int meshes, out int calls, out int texts);
                Console.Write(level + " ");
                Report(w, h, rw, rh, true, game, bare, meshes, calls, texts);
            }
        return 0;
    }

    static void Report(int w, int h, int rw, int rh, bool msaa, double game, double bare, int meshes, int calls, int texts)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window {w}x{h} render {(rw > 0 ? rw : w)}x{(rh > 0 ? rh : h)} msaa {(msaa ? "4x" : "off")}: game {game:0.00} ms a frame (median) ({meshes} meshes drawn in {calls} calls, {texts} texts); bare loop {bare:0.00} ms, ratio {game / bare:0.00}"));
    }

    static (int, int) Size(string s)
    {
        var p = s.Split('x');
        return (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
    }

    const int Rounds = 6;
    static RenderParts s_parts = RenderParts.All;

    /// <summary>Alternates rounds of game frames and bare frames in the one window (the machine's load drifts), and
    /// gives the median frame time of each side in milliseconds.</summary>
    static (double Game, double Bare) Measure(int w, int h, int rw, int rh, bool msaa, int frames, cQualityManager.eQuality? level, out int meshes, out int calls, out int texts)
    {
        var dir = Path.Combine(Path.GetTempPath(), "quarrow-drawbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Log.EchoMinLevel = LogLevel.Warning;
            using var runtime = new EngineRuntime(new ManualClock(), options: new EngineRuntimeOptions { DataPath = dir, Seed = 42 });
            if (level.HasValue)
            {
                PlayerPrefs.Open(Path.Combine(Application.PersistentDataPath, PlayerPrefs.DefaultFileName));
                PlayerPrefs.SetInt(cQualityManager.QualityLevelKey, (int)level.Value);
                PlayerPrefs.Save();
            }
            GameBoot.Start(runtime, new GameBootOptions { Autoplay = true });
            var options = new RaylibHostOptions { Width = w, Height = h, TargetFps = 0, FollowTargetFrameRate = false, Msaa = msaa, Audio = false, Frames = 180 };
            using var host = new RaylibHost(options);
            // Past the title and into a run before timing.
            host.Run(runtime);
            if (rw > 0) Screen.SetRenderResolution(rw, rh);
            host.Renderer.Parts = s_parts;
            using var bareTarget = new BareTarget(rw > 0 && (rw != w || rh != h) ? rw : 0, rh, w, h);
            var game = new List<double>();
            var bare = new List<double>();
            meshes = calls = texts = 0;
            int per = Math.Max(1, frames / Rounds);
            for (int round = 0; round < Rounds; round++)
            {
                for (int i = 0; i < per; i++)
                {
                    options.Frames = host.FramesRun + 1;
                    long t = Stopwatch.GetTimestamp();
                    host.Run(runtime);
                    game.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                }
                if (round == 0) { Count(host.Renderer.LastFrame, out meshes, out texts); calls = host.Renderer.MeshDrawCalls; }
                for (int i = 0; i < per; i++)
                {
                    long t = Stopwatch.GetTimestamp();
                    BareFrame(meshes, texts, bareTarget);
                    bare.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                }
            }
            runtime.Quit();
            return (Median(game), Median(bare));
        }
        finally
        {
            Screen.SetRenderResolution(0, 0);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static void Count(RenderFrame f, out int meshes, out int texts)
    {
        meshes = f.MeshCount;
        texts = 0;
        for (int i = 0; i < f.UICount; i++) if (f.UI[i].Kind == UIDrawKind.Text) texts++;
    }

    static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }

    static readonly RL.Camera3D s_camera = new(new Vector3(0, 6, -14), new Vector3(0, 2, 0), Vector3.UnitY, 60f, RL.CameraProjection.Perspective);

    /// <summary>The bare loop's scene texture when the game's scene is drawn below window size, so both pay
    /// the same pixels and the same scaling pass.</summary>
    sealed class BareTarget(int rw, int rh, int w, int h) : IDisposable
    {
        readonly RL.RenderTexture2D m_texture = rw > 0 ? RL.Raylib.LoadRenderTexture(rw, rh) : default;

        public void Begin() { if (m_texture.Id != 0) RL.Raylib.BeginTextureMode(m_texture); }

        public void End()
        {
            if (m_texture.Id == 0) return;
            RL.Raylib.EndTextureMode();
            var t = m_texture.Texture;
            RL.Raylib.DrawTexturePro(t, new RL.Rectangle(0, 0, t.Width, -t.Height), new RL.Rectangle(0, 0, w, h), Vector2.Zero, 0f, RL.Color.White);
        }

        public void Dispose() { if (m_texture.Id != 0) RL.Raylib.UnloadRenderTexture(m_texture); }
    }

    /// <summary>One frame of the plain raylib loop: boxes round a column and lines of text.</summary>
    static void BareFrame(int boxes, int texts, BareTarget target)
    {
        RL.Raylib.BeginDrawing();
        target.Begin();
        RL.Raylib.ClearBackground(new RL.Color(26, 51, 77, 255));
        RL.Raylib.BeginMode3D(s_camera);
        for (int i = 0; i < boxes; i++)
        {
            float a = i * 0.5f;
            RL.Raylib.DrawCube(new Vector3(MathF.Cos(a) * 4f, i * 0.1f, MathF.Sin(a) * 4f), 2f, 0.3f, 1f, new RL.Color(200, 120, 60, 255));
        }
        RL.Raylib.EndMode3D();
        target.End();
        for (int i = 0; i < texts; i++) RL.Raylib.DrawText("Quarrow 123", 20 + i % 4 * 120, 20 + i / 4 * 30, 20, RL.Color.White);
        RL.Raylib.EndDrawing();
    }
}
