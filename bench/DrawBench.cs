using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.Raylib;
using Quarrow.Game;
using RL = Raylib_cs;

namespace Quarrow.Bench;

/// <summary>
/// The game's real scene in the window against a bare raylib-cs loop that draws as many boxes as the game drew
/// meshes and as many texts as it drew UI texts, same window and anti-aliasing, in one process. Frames are not
/// capped, so the figures are the cost of a frame. Run in Release under a display (Xvfb):
/// <c>dotnet run -c Release --project bench -- --draw [--size 540x960] [--render 540x960] [--no-msaa] [--frames N]</c>.
/// </summary>
public static class DrawBench
{
    public static int Run(string[] args)
    {
        int w = 540, h = 960, rw = 0, rh = 0, frames = 600;
        bool msaa = true;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--size" && i + 1 < args.Length) (w, h) = Size(args[++i]);
            else if (args[i] == "--render" && i + 1 < args.Length) (rw, rh) = Size(args[++i]);
            else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--no-msaa") msaa = false;
        }
        var (game, bare) = Measure(w, h, rw, rh, msaa, frames, out int meshes, out int calls, out int texts);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window {w}x{h} render {(rw > 0 ? rw : w)}x{(rh > 0 ? rh : h)} msaa {(msaa ? "4x" : "off")}: game {game:0.00} ms a frame (median) ({meshes} meshes drawn in {calls} calls, {texts} texts); bare loop {bare:0.00} ms, ratio {game / bare:0.00}"));
        return 0;
    }

    static (int, int) Size(string s)
    {
        var p = s.Split('x');
        return (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
    }

    const int Rounds = 6;

    /// <summary>Alternates rounds of game frames and bare frames in the one window (the machine's load drifts), and
    /// gives the median frame time of each side in milliseconds.</summary>
    static (double Game, double Bare) Measure(int w, int h, int rw, int rh, bool msaa, int frames, out int meshes, out int calls, out int texts)
    {
        var dir = Path.Combine(Path.GetTempPath(), "quarrow-drawbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Log.EchoMinLevel = LogLevel.Warning;
            using var runtime = new EngineRuntime(new ManualClock(), options: new EngineRuntimeOptions { DataPath = dir, Seed = 42 });
            GameBoot.Start(runtime, new GameBootOptions { Autoplay = true });
            var options = new RaylibHostOptions { Width = w, Height = h, TargetFps = 0, FollowTargetFrameRate = false, Msaa = msaa, Audio = false, Frames = 180 };
            using var host = new RaylibHost(options);
            // Past the title and into a run before timing.
            host.Run(runtime);
            if (rw > 0) Screen.SetRenderResolution(rw, rh);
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
                    BareFrame(meshes, texts);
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

    /// <summary>One frame of the plain raylib loop: boxes round a column and lines of text.</summary>
    static void BareFrame(int boxes, int texts)
    {
        RL.Raylib.BeginDrawing();
        RL.Raylib.ClearBackground(new RL.Color(26, 51, 77, 255));
        RL.Raylib.BeginMode3D(s_camera);
        for (int i = 0; i < boxes; i++)
        {
            float a = i * 0.5f;
            RL.Raylib.DrawCube(new Vector3(MathF.Cos(a) * 4f, i * 0.1f, MathF.Sin(a) * 4f), 2f, 0.3f, 1f, new RL.Color(200, 120, 60, 255));
        }
        RL.Raylib.EndMode3D();
        for (int i = 0; i < texts; i++) RL.Raylib.DrawText("Quarrow 123", 20 + i % 4 * 120, 20 + i / 4 * 30, 20, RL.Color.White);
        RL.Raylib.EndDrawing();
    }
}
