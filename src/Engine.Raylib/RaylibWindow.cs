namespace Quarrow.Engine.Raylib;

/// <summary>Opens the game window and runs the frame loop in it until it is closed or the game quits.</summary>
public static class RaylibWindow
{
    public const string HeadlessHint = "To run without a window: --headless --frames N.";

    /// <summary>
    /// Whether a display can be reached (and is now held for the window); logs why not. Asked before anything of the
    /// start is written, so a start that cannot have a window leaves no trace.
    /// </summary>
    public static bool CanOpen()
    {
        var why = DisplayProbe.WhyNoDisplay();
        if (why == null) return true;
        Log.Error(new NoDisplayException(why).Message + " " + HeadlessHint);
        return false;
    }

    /// <summary>
    /// Opens the window before the game boots, so a start that cannot have one ends before the game has written
    /// anything. Null (with the reason logged) when no window could be opened. A screenshot run's frames follow one
    /// another as fast as they draw, whatever frame rate the game asks for: its clock steps a fixed time a frame, so
    /// waiting for the real clock would only make it longer.
    /// </summary>
    public static RaylibHost? Open(int width, int height, string title, int maxFrames = 0, string? screenshotPath = null, Texture2D? icon = null)
    {
        var options = new RaylibHostOptions { Width = width, Height = height, Title = title, Frames = maxFrames, ScreenshotPath = screenshotPath, Icon = icon };
        if (screenshotPath != null) { options.TargetFps = 0; options.FollowTargetFrameRate = false; }
        var host = new RaylibHost(options);
        try
        {
            host.Open();
            return host;
        }
        catch (NoDisplayException e)
        {
            host.Dispose();
            Log.Error(e.Message + " " + HeadlessHint);
            return null;
        }
    }

    /// <returns>The process exit code: 0, or 1 when the screenshot asked for was not written.</returns>
    public static int Run(RaylibHost host, EngineRuntime runtime, string? screenshotPath = null)
    {
        using (host)
        {
            try
            {
                host.Run(runtime);
            }
            catch (InvalidOperationException e)
            {
                Log.Error(e.Message);
                return 1;
            }
            runtime.Quit();
            if (host.ScreenshotError == null) return 0;
            Log.Error("The screenshot could not be written to " + screenshotPath + ": " + host.ScreenshotError);
            return 1;
        }
    }
}
