namespace Quarrow.Engine;

/// <summary>
/// Screen size in pixels, DPI and the safe-area insets (pixels kept clear by notches and system bars). The runtime
/// sets these from the window; game code reads them. Sizes are at least 1 so callers can divide by them.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1080;
    public const int DefaultHeight = 1920;
    public const float DefaultDpi = 96f;

    // The screen's size and insets belong to the current runtime (see EngineContext).
    sealed class State
    {
        internal int width = DefaultWidth, height = DefaultHeight, renderWidth, renderHeight;
        internal float dpi = DefaultDpi;
        internal bool fullScreen;
        internal float safeLeft, safeTop, safeRight, safeBottom;
        internal Action? resized;
    }

    static State S => EngineContext.Local<State>();

    public static int Width { get => S.width; private set => S.width = value; }
    public static int Height { get => S.height; private set => S.height = value; }
    /// <summary>Dots per inch of the monitor the window is on; <see cref="DefaultDpi"/> when it is not known.</summary>
    public static float Dpi { get => S.dpi; set => S.dpi = value; }

    /// <summary>The range a monitor's reported density is believed in: outside it the size it reports is wrong.</summary>
    public const float MinDpi = 40f, MaxDpi = 1200f;

    /// <summary>
    /// The density of a monitor from its width in pixels and in millimetres; null when the monitor reports no size
    /// or one that gives a density outside <see cref="MinDpi"/> to <see cref="MaxDpi"/>.
    /// </summary>
    public static float? MonitorDpi(int widthPixels, int widthMillimetres)
    {
        if (widthPixels <= 0 || widthMillimetres <= 0) return null;
        float dpi = widthPixels * 25.4f / widthMillimetres;
        return dpi is >= MinDpi and <= MaxDpi ? dpi : null;
    }
    public static bool FullScreen => S.fullScreen;

    public static float SafeAreaLeft => S.safeLeft;
    public static float SafeAreaTop => S.safeTop;
    public static float SafeAreaRight => S.safeRight;
    public static float SafeAreaBottom => S.safeBottom;

    /// <summary>Raised after the size, full-screen flag or safe-area insets change.</summary>
    public static event Action? Resized { add => S.resized += value; remove => S.resized -= value; }

    /// <summary>The usable area, in screen pixels with the origin at the bottom left (y up).</summary>
    public static Rect SafeArea
    {
        get
        {
            var s = S;
            float w = MathF.Max(0f, s.width - s.safeLeft - s.safeRight);
            float h = MathF.Max(0f, s.height - s.safeTop - s.safeBottom);
            return new Rect(s.safeLeft, s.safeBottom, w, h);
        }
    }

    /// <summary>
    /// The size the scene is drawn at before it is scaled to the window (quality levels lower it); the window's
    /// size unless <see cref="SetRenderResolution"/> set one. The UI is laid out and drawn in window pixels.
    /// </summary>
    public static int RenderWidth { get { var s = S; return s.renderWidth > 0 ? s.renderWidth : s.width; } }
    public static int RenderHeight { get { var s = S; return s.renderHeight > 0 ? s.renderHeight : s.height; } }

    /// <summary>Draws the scene at this size from now on; 0 or less in either follows the window's size again.</summary>
    public static void SetRenderResolution(int width, int height)
    {
        bool follow = width <= 0 || height <= 0;
        var s = S;
        s.renderWidth = follow ? 0 : width;
        s.renderHeight = follow ? 0 : height;
    }

    public static void SetResolution(int width, int height) => SetResolution(width, height, FullScreen);

    public static void SetResolution(int width, int height, bool fullScreen)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var s = S;
        if (width == s.width && height == s.height && fullScreen == s.fullScreen) return;
        s.width = width;
        s.height = height;
        s.fullScreen = fullScreen;
        s.resized?.Invoke();
    }

    /// <summary>Insets in pixels from each edge; negative values count as zero.</summary>
    public static void SetSafeAreaInsets(float left, float top, float right, float bottom)
    {
        left = MathF.Max(0f, left);
        top = MathF.Max(0f, top);
        right = MathF.Max(0f, right);
        bottom = MathF.Max(0f, bottom);
        var s = S;
        if (left == s.safeLeft && top == s.safeTop && right == s.safeRight && bottom == s.safeBottom) return;
        s.safeLeft = left;
        s.safeTop = top;
        s.safeRight = right;
        s.safeBottom = bottom;
        s.resized?.Invoke();
    }
}
