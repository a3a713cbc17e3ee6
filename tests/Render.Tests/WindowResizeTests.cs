namespace Quarrow.Render.Tests;

/// <summary>
/// The game's own window on an X server of the test's own: the quality level's render size is taken from the window
/// once it opens (not from the screen the game booted on), and again when the window is resized from outside.
/// </summary>
public sealed class WindowResizeTests : IDisposable
{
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

        using var game = new LoggingGame(x.Display, data);
        var (opened, _) = game.WaitFor("Render size 270x480 for a 540x960 screen (LOW)");
        x.Run(xdotool, "search", "--sync", "--pid", game.Process.Id.ToString(), "--name", "Quarrow", "windowsize", "600", "1000");
        game.WaitFor("Render size 300x500 for a 600x1000 screen (LOW)", from: opened + 1);
    }
}
