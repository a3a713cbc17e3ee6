using System.Diagnostics;

namespace Quarrow.Render.Tests;

/// <summary>
/// An Xvfb of a test's own, started without -noreset, so it resets whenever its last client leaves; it tells its
/// display number once it accepts clients. A game, the X tools and the clicks of one test meet no window of
/// another's on it, so tests that start the game run side by side.
/// </summary>
sealed class TestXServer : IDisposable
{
    readonly Process m_process;
    public string Display { get; }

    TestXServer(Process process, string display)
    {
        m_process = process;
        Display = display;
    }

    public static TestXServer Start(params string[] extra)
    {
        var xvfb = WindowClickTests.FindOnPath("Xvfb");
        if (xvfb == null) DisplayRequirement.SkipOrFail("Xvfb is not installed");
        var psi = new ProcessStartInfo(xvfb!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd 1: the server picks a free display and writes its number to standard output when ready.
        // The screen is xvfb-run's.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }.Concat(extra)) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromMinutes(1)) || line.Result == null || !int.TryParse(line.Result.Trim(), out int number))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            Assert.Fail("Xvfb did not report a display");
            return null!;
        }
        return new TestXServer(p, ":" + number);
    }

    /// <summary>An X client (xlogo, ...) started on this server and left running.</summary>
    public Process StartClient(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        return Process.Start(psi)!;
    }

    /// <summary>Runs an X tool (xdotool, xprop) on this server to its end and gives its output; fails when it fails or hangs.</summary>
    public string Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        string what = Path.GetFileName(tool) + " " + string.Join(' ', args);
        if (!p.WaitForExit(LoggingGame.WaitMs))
        {
            p.Kill();
            Assert.Fail(what + " did not finish");
        }
        Assert.True(p.ExitCode == 0, what + " failed with " + p.ExitCode);
        return output.Result.Trim();
    }

    public void Dispose()
    {
        try { if (!m_process.HasExited) m_process.Kill(); }
        catch (InvalidOperationException) { }
        m_process.WaitForExit();
        m_process.Dispose();
    }
}
