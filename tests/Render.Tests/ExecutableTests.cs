/*
 * Starts the built game as a child process and judges it by its exit code, its stderr and the
 * files it leaves. Each test passes its arguments to Game.Run, which finds the Desktop build, sets
 * the child's display and environment, waits for it to end and returns the exit code with both
 * output streams. The tests that need a working display start a TestXServer first and hand its
 * name over, while the others pass a missing or dead one. A run's data and screenshots stay under
 * one temporary folder per test instance.
 */
using System.Diagnostics;
using Quarrow.Engine.Raylib;

namespace Quarrow.Render.Tests;

/// <summary>The built game run as a process, as a player or a script starts it.</summary>
[Trait("tier", "start")]
public sealed class ExecutableTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives even two rows of one theory
    /// separate folders.
    /// </summary>
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "quarrow-exe-" + Guid.NewGuid().ToString("N"));

    public ExecutableTests() => Directory.CreateDirectory(m_dir);

    public void Dispose()
    {
        // An IOException, such as one for a file still in use, leaves the folder behind instead of
        // failing a test that has already been judged.
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    public static TheoryData<string, string?> NoDisplays => new()
    {
        { "DISPLAY unset", null },
        { "DISPLAY names a server that is not there", ":397" },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void WithoutADisplayTheGameSaysSoAndFails(string what, string? display)
    {
        var run = Game.Run(m_dir, display, "--frames", "5");
        // 1 is the game's own failure; a crash ends with a signal's code instead.
        Assert.True(run.Exit == 1, what + ": exit " + run.Exit + "\n" + run.Stderr);
        Assert.Contains("No display could be opened", run.Stderr);
        Assert.Contains("--headless --frames N", run.Stderr);
    }

    public static TheoryData<string, bool> Screenshots => new()
    {
        { "fresh/folder/shot.png", true },
        // A folder where the writer puts its temporary file: only the write itself finds that out, whoever runs the
        // test (a path the start options can see to be unusable never opens the window).
        { "blocked/shot.png", false },
    };

    [SkippableTheory]
    [MemberData(nameof(Screenshots))]
    public void ScreenshotIsWrittenOrTheRunFails(string relative, bool writable)
    {
        using var x = TestXServer.Start();
        // This makes "blocked" but not "fresh/folder", so the writable row passes only if the game
        // creates the missing folders itself.
        Directory.CreateDirectory(Path.Combine(m_dir, "blocked", "shot.png.tmp"));
        var path = Path.Combine(m_dir, relative);
        var run = Game.Run(m_dir, x.Display, "--screenshot", path, "--frames", "3");
        if (writable)
        {
            Assert.True(run.Exit == 0, "exit " + run.Exit + "\n" + run.Stderr);
            // These are the first four bytes of the PNG signature, so an empty or differently
            // encoded file does not pass.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(path)[..4]);
        }
        else
        {
            Assert.True(run.Exit == 1, "exit " + run.Exit + "\n" + run.Stderr);
            Assert.Contains("screenshot could not be written to " + path, run.Stderr);
        }
    }

    [SkippableFact]
    public void AMissingSoundDeviceIsOneLine()
    {
        using var x = TestXServer.Start();
        // No ALSA card and no sound server by those names: the device cannot open on any machine.
        var env = new Dictionary<string, string> { ["ALSA_CARD"] = "quarrow-no-such-card", ["PULSE_SERVER"] = "unix:" + Path.Combine(m_dir, "no-server") };
        var run = Game.Run(m_dir, x.Display, env, "--frames", "2");
        Assert.True(run.Exit == 0, "exit " + run.Exit + "\n" + run.Stderr);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var sound = lines.Where(l => l.Contains("ALSA", StringComparison.OrdinalIgnoreCase) || l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("sound", StringComparison.OrdinalIgnoreCase)).ToArray();
        // Comparing the whole array fails on a second sound-related line as well as on a missing
        // warning.
        Assert.Equal(["Warning: " + RaylibAudioDevice.NoDeviceMessage], sound);
    }

    /// <summary>Runs the Desktop build that sits beside this test build (same configuration and framework).</summary>
    internal static class Game
    {
        public readonly record struct Result(int Exit, string Stdout, string Stderr);

        public static Result Run(string dataDir, string? display, params string[] args) => Run(dataDir, display, new Dictionary<string, string>(), args);

        /// <summary>
        /// A null display removes DISPLAY from the child. Entries in env are applied last, so they
        /// win over inherited values and over the display argument.
        /// </summary>
        public static Result Run(string dataDir, string? display, Dictionary<string, string> env, params string[] args)
        {
            // The dotnet command line sets DOTNET_HOST_PATH to its own executable; without it,
            // "dotnet" is looked up on the PATH.
            var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // The host takes the dll as its first argument and passes everything after it to the
            // game, so this must be added before the options.
            psi.ArgumentList.Add(GamePath());
            psi.ArgumentList.Add("--data");
            psi.ArgumentList.Add(Path.Combine(dataDir, "data"));
            foreach (var a in args) psi.ArgumentList.Add(a);
            // The child inherits this process's environment, and a Wayland session left in it
            // could offer a display that the DISPLAY cases mean to withhold.
            psi.Environment.Remove("WAYLAND_DISPLAY");
            if (display == null) psi.Environment.Remove("DISPLAY"); else psi.Environment["DISPLAY"] = display;
            foreach (var (k, v) in env) psi.Environment[k] = v;
            using var p = Process.Start(psi)!;
            // Both pipes are drained before the wait starts: a child that filled an unread pipe
            // would block on writing and run into the timeout.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(120_000))
            {
                p.Kill(true);
                Assert.Fail("the game did not stop within two minutes");
            }
            return new Result(p.ExitCode, stdout.Result, stderr.Result);
        }

        internal static string GamePath()
        {
            // tests/Render.Tests/bin/<configuration>/<framework>/ -> src/Desktop/bin/<configuration>/<framework>/
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = here.Name;
            var configuration = here.Parent!.Name;
            // Going up from the framework folder passes configuration, bin, Render.Tests and
            // tests, and the fifth parent is the repository root.
            var root = here.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
            var path = Path.Combine(root, "src", "Desktop", "bin", configuration, framework, "Quarrow.dll");
            Assert.True(File.Exists(path), "the game is not built at " + path);
            return path;
        }
    }
}
