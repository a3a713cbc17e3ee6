using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quarrow.Engine;
using Quarrow.Game;
using Quarrow.Sdk.Platform;
using RL = Raylib_cs;

namespace Quarrow.Bench;

/// <summary>
/// Start-up, memory and headless figures of the built game (src/Desktop in Release, built first), each launch its
/// own process. Run under a display (Xvfb) for the window modes:
/// <c>dotnet run -c Release --project bench -- --launch [--runs N]</c>: launches to the title (the developer tools
/// report the time and the resident memory there), alternated with launches of a bare raylib-cs window of the same
/// size and anti-aliasing (<c>--bare-window</c>: time to its first frame, resident memory after 120 frames); medians.
/// <c>--headless [--runs N] [--frames N]</c>: the README's headless autoplay session, median wall time and how many
/// times faster than real time. <c>--memory-soak [--frames N]</c>: autoplay headless in this process (no frame cap, ten
/// million frames unless told), the resident memory and the managed heap each million frames.
/// </summary>
public static class StartBench
{
    const int WindowWidth = 540, WindowHeight = 960;

    public static int Run(string mode, string[] args)
    {
        int runs = Option(args, "--runs", 5);
        return mode switch
        {
            "--launch" => Launch(runs),
            "--bare-window" => BareWindow(),
            "--headless" => Headless(runs, Option(args, "--frames", 108_000)),
            "--memory-soak" => Soak(Option(args, "--frames", 10_000_000)),
            _ => 2,
        };
    }

    static int Option(string[] args, string name, int fallback)
    {
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == name && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0) return v;
        return fallback;
    }

    static int Launch(int runs)
    {
        string game = BuiltGame();
        var title = new List<double>(); var titleMb = new List<double>();
        var bare = new List<double>(); var bareMb = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            string data = Path.Combine(Path.GetTempPath(), "quarrow-launchbench-" + Guid.NewGuid().ToString("N"));
            try
            {
                var (t, mb) = Read(Start(game, "--dev --frames 30 --data " + data), @"Title shown ([0-9.]+) s after launch, ([0-9]+) MB resident");
                title.Add(t); titleMb.Add(mb);
            }
            finally
            {
                try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
            var (b, bmb) = Read(Start(Environment.ProcessPath!, "--bare-window"), @"First frame ([0-9.]+) s after launch, ([0-9]+) MB resident");
            bare.Add(b); bareMb.Add(bmb);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"launch to title {Median(title):0.000} s, bare raylib-cs window to first frame {Median(bare):0.000} s; resident at the title {Median(titleMb):0} MB, bare window {Median(bareMb):0} MB, ratio {Median(titleMb) / Median(bareMb):0.00} (medians of {runs})"));
        return 0;
    }

    static int Headless(int runs, int frames)
    {
        string game = BuiltGame();
        var seconds = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            long t = Stopwatch.GetTimestamp();
            Start(game, "--headless --frames " + frames.ToString(CultureInfo.InvariantCulture) + " --seed 42 --autoplay");
            seconds.Add(Stopwatch.GetElapsedTime(t).TotalSeconds);
        }
        double s = Median(seconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless autoplay, {frames} frames: {s:0.00} s, {frames / 60.0 / s:0} times real time (median of {runs})"));
        return 0;
    }

    static int Soak(int frames)
    {
        string dir = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "quarrow-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var clock = new ManualClock();
            using var runtime = new EngineRuntime(clock, options: new EngineRuntimeOptions { DataPath = dir, Seed = 42 });
            Log.EchoMinLevel = LogLevel.Warning;
            GameBoot.Start(runtime, GamePlatform.Desktop(), new GameBootOptions { Autoplay = true, Seed = 42 });
            long start = Stopwatch.GetTimestamp();
            for (int i = 1; i <= frames; i++)
            {
                clock.Advance(1.0 / 60.0);
                runtime.Frame();
                if (i % 1_000_000 != 0 && i != frames) continue;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"frame {i}: {Environment.WorkingSet >> 20} MB resident, managed heap {GC.GetTotalMemory(false) >> 20} MB, {Stopwatch.GetElapsedTime(start).TotalSeconds:0} s"));
            }
            runtime.Quit();
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A bare raylib-cs loop with the game's window: clear, a text, swap.</summary>
    static int BareWindow()
    {
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.Msaa4xHint);
        RL.Raylib.InitWindow(WindowWidth, WindowHeight, "bare");
        double first = 0;
        for (int f = 0; f <= 120; f++)
        {
            RL.Raylib.BeginDrawing();
            RL.Raylib.ClearBackground(RL.Color.DarkBlue);
            RL.Raylib.DrawText("bare", 20, 20, 40, RL.Color.White);
            RL.Raylib.EndDrawing();
            if (f == 0)
            {
                using var self = Process.GetCurrentProcess();
                first = (DateTime.Now - self.StartTime).TotalSeconds;
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame {first:0.000} s after launch, {Environment.WorkingSet >> 20} MB resident."));
        RL.Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The game built in Release; builds it first.</summary>
    static string BuiltGame()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quarrow.slnx"))) dir = dir.Parent;
        if (dir == null) throw new InvalidOperationException("not inside the repository");
        Start("dotnet", "build -c Release -v q " + Path.Combine(dir.FullName, "src", "Desktop"));
        return Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "Quarrow.exe" : "Quarrow");
    }

    /// <summary>Runs a program to its end and gives what it wrote on both streams.</summary>
    static string Start(string file, string arguments)
    {
        var info = new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(info)!;
        var error = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException(file + " " + arguments + " exited " + p.ExitCode + ": " + error.Result);
        return output + error.Result;
    }

    static (double, double) Read(string output, string pattern)
    {
        var m = Regex.Match(output, pattern);
        if (!m.Success) throw new InvalidOperationException("no figures in: " + output);
        return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }
}
