using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quarrow.Render.Tests;

/// <summary>
/// The game's own window on an X server of the test's own: the quality level's render size is taken from the window
/// once it opens (not from the screen the game booted on), and again when the window is resized from outside.
/// </summary>
public sealed class WindowResizeTests : IDisposable
{
    static readonly TimeSpan Hang = TimeSpan.FromMinutes(2);
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "quarrow-resize-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void TheRenderSizeFollowsTheWindowWhenItOpensAndWhenItIsResized()
    {
        var xdotool = WindowClickTests.FindOnPath("xdotool");
        if (xdotool == null)
        {
            if (DisplayRequirement.OnCi) Assert.Fail("CI=true but xdotool is not installed");
            throw new SkipException("xdotool is not installed (apt-get install xdotool) to resize the window");
        }
        using var x = TestXServer.Start();
        // Low, stored as the player's choice: half the window's size each way.
        var data = Path.Combine(m_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"version":1,"ints":{"prefs_key_quality_level":0}}""");

        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { ExecutableTests.Game.GamePath(), "--data", data, "--dev" }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["DISPLAY"] = x.Display;
        var lines = new BlockingCollection<string>();
        using var game = Process.Start(psi)!;
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var seen = new List<string>();
        try
        {
            WaitFor(lines, seen, "Render size 270x480 for a 540x960 screen (LOW)");
            var resizing = new ProcessStartInfo(xdotool) { UseShellExecute = false, ArgumentList = { "search", "--sync", "--pid", game.Id.ToString(), "--name", "Quarrow", "windowsize", "600", "1000" } };
            resizing.Environment["DISPLAY"] = x.Display;
            using (var resize = Process.Start(resizing)!)
                Assert.True(resize.WaitForExit((int)Hang.TotalMilliseconds) && resize.ExitCode == 0, "xdotool could not resize the window");
            WaitFor(lines, seen, "Render size 300x500 for a 600x1000 screen (LOW)");
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit();
        }
    }

    static void WaitFor(BlockingCollection<string> lines, List<string> seen, string line)
    {
        var deadline = DateTime.UtcNow + Hang;
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !lines.TryTake(out var next, left))
            {
                Assert.Fail("the game did not log \"" + line + "\"; it logged:\n" + string.Join("\n", seen));
                return;
            }
            seen.Add(next);
            if (next == line) return;
        }
    }
}
