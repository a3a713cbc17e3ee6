using RL = Raylib_cs;

namespace Quarrow.Engine.Raylib;

public sealed class RaylibHostOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "Quarrow";
    /// <summary>Frames a second while the game sets no <see cref="Application.TargetFrameRate"/>; 0 runs uncapped.</summary>
    public int TargetFps { get; set; } = 60;
    /// <summary>Whether the game's <see cref="Application.TargetFrameRate"/> sets the cap (benchmarks turn it off).</summary>
    public bool FollowTargetFrameRate { get; set; } = true;
    /// <summary>Stop after this many frames (0 runs until the window closes).</summary>
    public int Frames { get; set; }
    /// <summary>Write a PNG of the last frame here (needs <see cref="Frames"/>).</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Keep the window hidden (tests and captures).</summary>
    public bool Hidden { get; set; }
    public bool Audio { get; set; } = true;
    /// <summary>Seconds a manual clock is advanced per frame (deterministic captures); real clocks ignore it.</summary>
    public float ManualFrameTime { get; set; } = 1f / 60f;
    /// <summary>The picture the task bar and the window's frame show for it; none leaves the system's own.</summary>
    public Texture2D? Icon { get; set; }
}

/// <summary>
/// The desktop window: opens a resizable portrait window, runs the engine's frames against the real clock and
/// draws them with <see cref="RaylibRenderer"/>. Escape never closes the window (it is the back key); closing the
/// window calls Quit; losing focus and minimising reach the components as focus and pause changes.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    readonly RaylibHostOptions m_options;
    RaylibRenderer? m_renderer;
    RaylibAudioDevice? m_audio;
    bool m_open;
    int m_appliedCap = -1;

    public RaylibRenderer Renderer => m_renderer ?? throw new InvalidOperationException("The window is not open.");
    public int FramesRun { get; private set; }

    public RaylibHost(RaylibHostOptions? options = null) => m_options = options ?? new RaylibHostOptions();

    /// <summary>Why the screenshot asked for was not written; null when it was, or when none was asked for.</summary>
    public string? ScreenshotError { get; private set; }

    /// <summary>Opens the window, the renderer and (when there is one) the sound device.</summary>
    public void Open()
    {
        if (m_open) return;
        var why = DisplayProbe.WhyNoDisplay();
        if (why != null) throw new NoDisplayException(why);
        RaylibLog.Install();
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        // Never multisampled: the renderer smooths the scene itself on the levels that ask for it, so the others
        // pay for no samples.
        var flags = RL.ConfigFlags.ResizableWindow;
        if (m_options.Hidden) flags |= RL.ConfigFlags.HiddenWindow;
        RL.Raylib.SetConfigFlags(flags);
        RaylibLog.InWindowStart = true;
        RL.Raylib.InitWindow(m_options.Width, m_options.Height, m_options.Title);
        RaylibLog.InWindowStart = false;
        if (!RL.Raylib.IsWindowReady()) throw new NoDisplayException("the window could not be created");
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        if (m_options.Icon != null) SetIcon(m_options.Icon);
        m_open = true;
        SyncFrameRate();
        m_renderer = new RaylibRenderer();
        if (m_options.Audio) m_audio = RaylibAudioDevice.TryOpen();
    }

    /// <summary>Makes the runtime draw through this window and play through its sound device (call after creating it).</summary>
    public void Attach(EngineRuntime runtime)
    {
        Open();
        // The screen takes the window's size only now: a game that booted before the window opened saw the screen
        // it boots on elsewhere, and its first frame sees the window.
        SyncScreen();
        SyncDpi();
        runtime.Renderer = m_renderer!;
        // Each runtime keeps its own fonts: the one it runs in lays out with the font this window draws.
        Quarrow.Engine.UI.FontMetrics.Default = m_renderer!.Text.Metrics;
        runtime.InputSource = new RaylibInputSource();
        if (m_audio != null) AudioSystem.Device = m_audio;
    }

    /// <summary>Runs frames until the window closes, the runtime quits, or the frame limit is reached.</summary>
    public void Run(EngineRuntime runtime)
    {
        Attach(runtime);
        ScreenshotError = m_options.ScreenshotPath != null ? "the game stopped before its last frame" : null;
        bool focused = true, minimised = false;
        while (true)
        {
            if (RL.Raylib.WindowShouldClose()) { runtime.Quit(); break; }
            bool f = RL.Raylib.IsWindowFocused(), m = RL.Raylib.IsWindowMinimized();
            if (f != focused) { focused = f; runtime.SetFocused(f); }
            if (m != minimised) { minimised = m; runtime.SetPaused(m); }
            SyncScreen();
            SyncFrameRate();
            if (runtime.Clock is ManualClock manual) manual.Advance(m_options.ManualFrameTime);
            bool last = m_options.Frames > 0 && FramesRun + 1 >= m_options.Frames;
            if (last && m_options.ScreenshotPath != null) RequestScreenshot(m_options.ScreenshotPath);
            runtime.Frame();
            FramesRun++;
            if (last || runtime.QuitCalled) break;
        }
    }

    static unsafe void SetIcon(Texture2D icon)
    {
        // The window system copies the pixels, so they need to stay put only for the call.
        fixed (byte* pixels = icon.Pixels)
            RL.Raylib.SetWindowIcon(new RL.Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 });
    }

    void RequestScreenshot(string path)
    {
        ScreenshotError = "no frame was drawn for it";
        // Written here rather than by ScreenCapture, which only logs a failure: a capture that was asked for on
        // the command line must fail the run.
        ScreenCapture.CapturePixels((w, h, rgba) =>
        {
            try
            {
                PngEncoder.WriteFile(path, w, h, rgba);
                ScreenshotError = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                ScreenshotError = e.Message;
            }
        });
    }

    /// <summary>The frame cap in force: the game's target when it sets one, else the host's own.</summary>
    public int FrameRateCap => m_options.FollowTargetFrameRate && Application.TargetFrameRate > 0 ? Application.TargetFrameRate : m_options.TargetFps;

    void SyncFrameRate()
    {
        int cap = FrameRateCap;
        if (cap == m_appliedCap) return;
        m_appliedCap = cap;
        RL.Raylib.SetTargetFPS(cap);
    }

    static void SyncScreen() => Screen.SetResolution(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());

    /// <summary>The density of the monitor the window opened on; a monitor that reports no usable size keeps the default.</summary>
    static void SyncDpi()
    {
        int monitor = RL.Raylib.GetCurrentMonitor();
        int pixels = RL.Raylib.GetMonitorWidth(monitor), millimetres = RL.Raylib.GetMonitorPhysicalWidth(monitor);
        float? dpi = Screen.MonitorDpi(pixels, millimetres);
        if (dpi == null)
            Log.Info(FormattableString.Invariant($"Window: the monitor reports {pixels} pixels across {millimetres} mm; taking {Screen.DefaultDpi} dots per inch"));
        Screen.Dpi = dpi ?? Screen.DefaultDpi;
    }

    public void Dispose()
    {
        if (!m_open) return;
        m_open = false;
        if (m_audio != null)
        {
            if (AudioSystem.Device == m_audio) AudioSystem.Device = new NullAudioDevice();
            m_audio.Dispose();
        }
        m_renderer?.Dispose();
        RL.Raylib.CloseWindow();
    }
}

/// <summary>No window can be opened: there is no display, it cannot be reached, or raylib could not create the window.</summary>
public sealed class NoDisplayException : InvalidOperationException
{
    public string Reason { get; }

    public NoDisplayException(string reason) : base("No display could be opened: " + reason + ".") => Reason = reason;
}
