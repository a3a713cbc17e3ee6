using System.Runtime.InteropServices;

namespace Quarrow.Engine.Raylib;

/// <summary>
/// Finds out whether a window can be opened before raylib tries: raylib's window init crashes the process when GLFW
/// cannot reach a display. The shipped raylib talks to X11 only (Wayland sessions go through XWayland), so on Linux
/// this connects to the X server once with libX11 and hangs up again.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Null when a display can be opened, else why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "DISPLAY is not set";
        // Left loaded: GLFW loads the same library for the window right after.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "libX11 could not be loaded";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return "libX11 lacks XOpenDisplay";
        return Connect(open, close) ? null : "the X display " + name + " could not be reached";
    }

    static unsafe bool Connect(IntPtr open, IntPtr close)
    {
        var display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        if (display == IntPtr.Zero) return false;
        ((delegate* unmanaged<IntPtr, int>)close)(display);
        return true;
    }
}
