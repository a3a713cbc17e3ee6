using System.Diagnostics;

namespace Quarrow.Render.Tests;

/// <summary>
/// An Xvfb of a test's own, started without -noreset, so it resets whenever its last client leaves; it tells its
/// display number once it accepts clients.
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
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "640x1024x24", "-nolisten", "tcp" }.Concat(extra)) psi.ArgumentList.Add(a);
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

    public void Dispose()
    {
        try { if (!m_process.HasExited) m_process.Kill(); }
        catch (InvalidOperationException) { }
        m_process.WaitForExit();
        m_process.Dispose();
    }
}
