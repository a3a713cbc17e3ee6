namespace Quarrow.Engine.Raylib;

/// <summary>Opens the game window and runs the frame loop in it until it is closed or the game quits.</summary>
public static class RaylibWindow
{
    /// <returns>The process exit code: 0, or 1 when the window could not be opened.</returns>
    public static int Run(EngineRuntime runtime, int width, int height, string title, int maxFrames = 0, string? screenshotPath = null)
    {
        try
        {
            using var host = new RaylibHost(new RaylibHostOptions { Width = width, Height = height, Title = title, Frames = maxFrames, ScreenshotPath = screenshotPath });
            host.Run(runtime);
            runtime.Quit();
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return 1;
        }
    }
}
