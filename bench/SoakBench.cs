using System.Diagnostics;
using System.Globalization;
using Quarrow.Engine;
using Quarrow.Game;
using Quarrow.Sdk.Platform;

namespace Quarrow.Bench;

/// <summary>
/// Runs' ends on a real disk: the game autoplays headless in a data folder (by default a new one under the current
/// folder, so on its disk, not a memory file system), every frame is timed, and the frames around each run's end
/// (51 before and 50 after the frame it ended, where the saves are asked for) are checked against a 60 Hz frame.
/// <c>dotnet run -c Release --project bench -- --soak [--runs N] [--seed S] [--data DIR]</c>
/// </summary>
public static class SoakBench
{
    const int Before = 51, After = 50;
    const double FrameBudgetMs = 1000.0 / 60.0;

    public static int Run(string[] args)
    {
        int runs = 30, seed = 42;
        string? data = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--seed" && i + 1 < args.Length) seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--data" && i + 1 < args.Length) data = Path.GetFullPath(args[++i]);
        }
        bool scratch = data == null;
        data ??= Path.Combine(Directory.GetCurrentDirectory(), "soak-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            Measure(data, runs, seed);
        }
        finally
        {
            if (scratch) Directory.Delete(data, true);
        }
        return 0;
    }

    static void Measure(string data, int runs, int seed)
    {
        var clock = new ManualClock();
        var times = new List<double>(runs * 1200);
        var ends = new List<int>(runs);
        var watch = new Stopwatch();
        using (var runtime = new EngineRuntime(clock, options: new EngineRuntimeOptions { DataPath = data, Seed = seed }))
        {
            // As the game runs for a player: warnings and errors on the console.
            Log.EchoMinLevel = LogLevel.Warning;
            GameBoot.Start(runtime, GamePlatform.Desktop(), new GameBootOptions { Autoplay = true });
            GameBoot.Director!.RunEnded += _ => ends.Add(times.Count);
            // A day of frames at most, should autoplay stop ending runs.
            while (ends.Count < runs && times.Count < 5_184_000)
            {
                clock.Advance(1.0 / 60.0);
                watch.Restart();
                runtime.Frame();
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
            runtime.Quit();
        }

        int checkedFrames = 0, over = 0;
        double worst = 0, worstLater = 0;
        var seen = new bool[times.Count];
        for (int e = 0; e < ends.Count; e++)
        {
            for (int f = Math.Max(0, ends[e] - Before); f <= Math.Min(times.Count - 1, ends[e] + After); f++)
            {
                if (seen[f]) continue;
                seen[f] = true;
                checkedFrames++;
                if (times[f] > FrameBudgetMs) over++;
                worst = Math.Max(worst, times[f]);
                if (e > 0) worstLater = Math.Max(worstLater, times[f]);
            }
        }
        // The first run's end also compiles the results page's code, so the worst of the later ones shows the disk.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{ends.Count} runs' ends in {data} ({FileSystemOf(data)}), {times.Count} frames: of the {checkedFrames} frames around them {over} took over {FrameBudgetMs:0.0} ms; worst {worst:0.00} ms, {worstLater:0.00} ms after the first run's end"));
    }

    /// <summary>The file system type of the mount that holds <paramref name="path"/>, from /proc/self/mounts.</summary>
    static string FileSystemOf(string path)
    {
        try
        {
            string best = "", type = "unknown file system";
            foreach (var line in File.ReadLines("/proc/self/mounts"))
            {
                var parts = line.Split(' ');
                if (parts.Length < 3) continue;
                string mount = parts[1].Replace("\\040", " ", StringComparison.Ordinal);
                bool holds = path == mount || path.StartsWith(mount.TrimEnd('/') + "/", StringComparison.Ordinal);
                if (holds && mount.Length >= best.Length) { best = mount; type = parts[2]; }
            }
            return type;
        }
        catch (IOException) { return "unknown file system"; }
        catch (UnauthorizedAccessException) { return "unknown file system"; }
    }
}
