using System.Collections.Concurrent;

namespace Quarrow.Render.Tests;

/// <summary>
/// The window start on an X server of its own that resets whenever its last client leaves, as every xvfb-run
/// server does: each start of the game connects to a server that its predecessor's exit just reset.
/// </summary>
[Trait("tier", "start")]
public sealed class WindowStartTests : IDisposable
{
    // Starts that follow a reset, over a few servers at once.
    const int Starts = 50, Chains = 5;

    readonly string m_dir = Path.Combine(Path.GetTempPath(), "quarrow-starts-" + Guid.NewGuid().ToString("N"));

    public WindowStartTests() => Directory.CreateDirectory(m_dir);

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void AServerWithoutGlEndsTheStartWithTheNoDisplayLineAndWritesNoSave()
    {
        using var server = TestXServer.Start("-extension", "GLX");
        var run = ExecutableTests.Game.Run(m_dir, server.Display, "--screenshot", Path.Combine(m_dir, "shot.png"), "--frames", "3");
        Assert.True(run.Exit == 1, "exit " + run.Exit + "\n" + run.Stderr);
        Assert.Contains("No display could be opened: the window could not be created (GLX", run.Stderr);
        // The folder was claimed before the window was asked for: its lock is all there is.
        var data = Path.Combine(m_dir, "data");
        Assert.Equal(["game.lock"], Directory.GetFiles(data, "*", SearchOption.AllDirectories).Select(Path.GetFileName));
    }

    [SkippableFact]
    public async Task EveryStartOnAResettingServerOpensTheWindowOrSaysWhy()
    {
        // Chains of starts side by side, each on a server of its own: after the first start on it, each start
        // meets the reset its predecessor's exit began.
        var servers = new List<TestXServer>();
        try
        {
            for (int chain = 0; chain < Chains; chain++) servers.Add(TestXServer.Start());
            var failures = new ConcurrentQueue<string>();
            await Task.WhenAll(servers.Select((server, chain) => Task.Run(() => StartOver(server, chain, failures))));
            Assert.True(failures.IsEmpty, failures.Count + " starts failed:\n" + string.Join("\n", failures));
        }
        finally
        {
            foreach (var server in servers) server.Dispose();
        }
    }

    /// <summary>One start, then one start after each reset on the server; what failed goes on the list.</summary>
    void StartOver(TestXServer server, int chain, ConcurrentQueue<string> failures)
    {
        var dir = Path.Combine(m_dir, "chain" + chain);
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "shot.png");
        for (int i = 0; i <= Starts / Chains; i++)
        {
            File.Delete(shot);
            var run = ExecutableTests.Game.Run(dir, server.Display, "--screenshot", shot, "--frames", "3");
            // Exit codes above 128 are a signal's; 0 is a window that drew its frames.
            if (run.Exit != 0 || !File.Exists(shot)) failures.Enqueue("chain " + chain + ", start " + i + ": exit " + run.Exit + "\n" + run.Stderr);
        }
    }
}
