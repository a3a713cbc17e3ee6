namespace Quarrow.Engine.Raylib;

/// <summary>Opens the game window and runs the frame loop in it until it is closed or the game quits.</summary>
public static class RaylibWindow
{
    public const string HeadlessHint = "To run without a window: --headless --frames N.";

    /// <returns>The process exit code: 0, or 1 when the window could not be opened or the screenshot not written.</returns>
    public static int Run(EngineRuntime runtime, int width, int height, string title, int maxFrames = 0, string? screenshotPath = null)
    {
        try
        {
            using var host = new RaylibHost(new RaylibHostOptions { Width = width, Height = height, Title = title, Frames = maxFrames, ScreenshotPath = screenshotPath });
            host.Run(runtime);
            runtime.Quit();
            if (host.ScreenshotError == null) return 0;
            Log.Error("The screenshot could not be written to " + screenshotPath + ": " + host.ScreenshotError);
            return 1;
        }
        catch (NoDisplayException e)
        {
            Log.Error(e.Message + " " + HeadlessHint);
            return 1;
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return 1;
        }
    }
}
