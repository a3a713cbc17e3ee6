using Quarrow.Engine;
using Quarrow.Engine.Raylib;
using Quarrow.Game;

namespace Quarrow.Desktop;

public static class Program
{
    const int WindowWidth = 540, WindowHeight = 960;

    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args);
        if (options.Help) { Console.Write(LaunchOptions.Usage); return 0; }
        if (options.Error != null)
        {
            Console.Error.WriteLine(options.Error);
            Console.Error.Write(LaunchOptions.Usage);
            return 2;
        }

        if (options.DataPath != null) Application.PersistentDataPath = Path.GetFullPath(options.DataPath);
        IClock clock = options.Headless ? new ManualClock() : new StopwatchClock();
        using var runtime = new EngineRuntime(clock);
        GameRandom.InitState(options.Seed ?? Environment.TickCount);
        if (!options.Headless) Application.UrlOpener = new XdgUrlOpener();
        GameBoot.Start(runtime);

        if (!options.Headless) return RaylibWindow.Run(runtime, WindowWidth, WindowHeight, "Quarrow", options.Frames, options.ScreenshotPath);

        var manual = (ManualClock)clock;
        for (int i = 0; i < options.Frames && !runtime.QuitCalled; i++)
        {
            manual.Advance(1.0 / 60.0);
            runtime.Frame();
        }
        runtime.Quit();
        Console.WriteLine("Ran " + options.Frames + " frames headless.");
        return 0;
    }
}
