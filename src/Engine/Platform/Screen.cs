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

    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;
    /// <summary>Dots per inch of the monitor the window is on; <see cref="DefaultDpi"/> when it is not known.</summary>
    public static float Dpi { get; set; } = DefaultDpi;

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
    public static bool FullScreen { get; private set; }

    public static float SafeAreaLeft { get; private set; }
    public static float SafeAreaTop { get; private set; }
    public static float SafeAreaRight { get; private set; }
    public static float SafeAreaBottom { get; private set; }

    /// <summary>Raised after the size, full-screen flag or safe-area insets change.</summary>
    public static event Action? Resized;

    /// <summary>The usable area, in screen pixels with the origin at the bottom left (y up).</summary>
    public static Rect SafeArea
    {
        get
        {
            float w = MathF.Max(0f, Width - SafeAreaLeft - SafeAreaRight);
            float h = MathF.Max(0f, Height - SafeAreaTop - SafeAreaBottom);
            return new Rect(SafeAreaLeft, SafeAreaBottom, w, h);
        }
    }

    /// <summary>
    /// The size the scene is drawn at before it is scaled to the window (quality levels lower it); the window's
    /// size unless <see cref="SetRenderResolution"/> set one. The UI is laid out and drawn in window pixels.
    /// </summary>
    public static int RenderWidth => s_renderWidth > 0 ? s_renderWidth : Width;
    public static int RenderHeight => s_renderHeight > 0 ? s_renderHeight : Height;

    static int s_renderWidth, s_renderHeight;

    /// <summary>Draws the scene at this size from now on; 0 or less in either follows the window's size again.</summary>
    public static void SetRenderResolution(int width, int height)
    {
        bool follow = width <= 0 || height <= 0;
        s_renderWidth = follow ? 0 : width;
        s_renderHeight = follow ? 0 : height;
    }

    public static void SetResolution(int width, int height) => SetResolution(width, height, FullScreen);

    public static void SetResolution(int width, int height, bool fullScreen)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height && fullScreen == FullScreen) return;
        Width = width;
        Height = height;
        FullScreen = fullScreen;
        Resized?.Invoke();
    }

    /// <summary>Insets in pixels from each edge; negative values count as zero.</summary>
    public static void SetSafeAreaInsets(float left, float top, float right, float bottom)
    {
        left = MathF.Max(0f, left);
        top = MathF.Max(0f, top);
        right = MathF.Max(0f, right);
        bottom = MathF.Max(0f, bottom);
        if (left == SafeAreaLeft && top == SafeAreaTop && right == SafeAreaRight && bottom == SafeAreaBottom) return;
        SafeAreaLeft = left;
        SafeAreaTop = top;
        SafeAreaRight = right;
        SafeAreaBottom = bottom;
        Resized?.Invoke();
    }

    public static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        Dpi = DefaultDpi;
        FullScreen = false;
        s_renderWidth = s_renderHeight = 0;
        SafeAreaLeft = SafeAreaTop = SafeAreaRight = SafeAreaBottom = 0f;
        Resized = null;
    }
}
