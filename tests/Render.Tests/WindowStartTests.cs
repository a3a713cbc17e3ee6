namespace Quarrow.Render.Tests;

/// <summary>
/// The window start on an X server of its own that resets whenever its last client leaves, as every xvfb-run
/// server does: each start of the game connects to a server that its predecessor's exit just reset.
/// </summary>
[Trait("tier", "start")]
public sealed class WindowStartTests : IDisposable
{
    const int Starts = 50;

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
    public void EveryStartOnAResettingServerOpensTheWindowOrSaysWhy()
    {
        using var server = TestXServer.Start();
        var failures = new List<string>();
        for (int i = 0; i < Starts; i++)
        {
            var shot = Path.Combine(m_dir, "shot.png");
            File.Delete(shot);
            var run = ExecutableTests.Game.Run(m_dir, server.Display, "--screenshot", shot, "--frames", "3");
            // Exit codes above 128 are a signal's; 0 is a window that drew its frames.
            if (run.Exit != 0 || !File.Exists(shot)) failures.Add("start " + i + ": exit " + run.Exit + "\n" + run.Stderr);
        }
        Assert.True(failures.Count == 0, failures.Count + " of " + Starts + " starts failed:\n" + string.Join("\n", failures));
    }
}
