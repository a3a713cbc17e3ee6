using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quarrow.Engine.Raylib;

/// <summary>Opens the game window and runs the frame loop in it until it is closed or the game quits.</summary>
public static class RaylibWindow
{
    public static int Run(EngineRuntime runtime, int width, int height, string title, int maxFrames = 0)
    {
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        InitWindow(width, height, title);
        if (!IsWindowReady()) { Log.Error("The window could not be opened."); return 1; }
        // Escape is the back key, not a way out.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(60);
        runtime.Renderer = new DebugShapeRenderer();
        int frames = 0;
        while (!WindowShouldClose() && !runtime.QuitCalled)
        {
            runtime.Frame();
            if (maxFrames > 0 && ++frames >= maxFrames) break;
        }
        runtime.Quit();
        CloseWindow();
        return 0;
    }
}
