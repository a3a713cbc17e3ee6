using System.Runtime.InteropServices;

namespace Quarrow.Engine.Raylib;

/// <summary>
/// Finds out whether a window can be opened before raylib tries: raylib's window init crashes the process when GLFW
/// cannot reach a display. The shipped raylib talks to X11 only (Wayland sessions go through XWayland), so on Linux
/// this connects to the X server with libX11 and keeps the connection for the life of the process: an X server
/// with no client left resets, and a client that connects during the reset is refused, so a probe that hung up
/// again left GLFW to connect into that window and fail.
/// </summary>
public static class DisplayProbe
{
    // A server that is resetting refuses connections for a moment; a display that is not there at all is refused
    // at once every time, so a few short tries cost a missing display little.
    const int Tries = 10;
    const int RetryMilliseconds = 100;

    static readonly object s_gate = new();
    static IntPtr s_held;

    /// <summary>Null when a display can be opened (and is now held open), else why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        lock (s_gate)
        {
            if (s_held != IntPtr.Zero) return null;
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(name)) return "DISPLAY is not set";
            // Left loaded: GLFW loads the same library for the window right after.
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "libX11 could not be loaded";
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)) return "libX11 lacks XOpenDisplay";
            for (int i = 0; i < Tries; i++)
            {
                if (i > 0) Thread.Sleep(RetryMilliseconds);
                s_held = Connect(open);
                if (s_held != IntPtr.Zero) return null;
            }
            return "the X display " + name + " could not be reached";
        }
    }

    static unsafe IntPtr Connect(IntPtr open) => ((delegate* unmanaged<byte*, IntPtr>)open)(null);
}
