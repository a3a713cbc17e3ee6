using System.Runtime.InteropServices;

namespace Quarrow.Engine.Raylib;

/// <summary>
/// The pointer's left button as XInput2 raw events, read on an X connection of our own. Raylib keeps only the
/// button's latest state per poll, so a press and release that reach it between two frames (a touchpad tap, a
/// synthetic click) cancel out; the raw event stream keeps both. Raw events are global, so the caller says whether
/// a press belongs to us. The libraries are loaded at run time: without libXi or XInput 2.1 there is no watcher.
/// One is opened per process and kept, like the libraries: every window of the process shares the same root.
/// </summary>
internal sealed unsafe class X11ClickWatcher
{
    const int GenericEvent = 35;
    const int XIAllMasterDevices = 1;
    const int XIRawButtonPress = 15, XIRawButtonRelease = 16;
    const int LeftButton = 1;
    // XEvent is a union padded to 24 longs.
    const int XEventLongs = 24;

    // The fields every generic event starts with.
    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public XGenericEvent Head;
        public uint Cookie;
        public void* Data;
    }

    // The start of XIRawEvent, up to the button number.
    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEventHead
    {
        public XGenericEvent Head;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    readonly nint m_display;
    readonly int m_opcode;
    readonly delegate* unmanaged<nint, int> m_pending;
    readonly delegate* unmanaged<nint, nint*, int> m_nextEvent;
    readonly delegate* unmanaged<nint, XGenericEventCookie*, int> m_getEventData;
    readonly delegate* unmanaged<nint, XGenericEventCookie*, void> m_freeEventData;
    RawButtonTally m_tally;

    X11ClickWatcher(nint display, int opcode, nint x11)
    {
        m_display = display;
        m_opcode = opcode;
        m_pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        m_nextEvent = (delegate* unmanaged<nint, nint*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        m_getEventData = (delegate* unmanaged<nint, XGenericEventCookie*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        m_freeEventData = (delegate* unmanaged<nint, XGenericEventCookie*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
    }

    /// <summary>Connects and selects the raw button events; null, with the reason, where that cannot be done.</summary>
    public static X11ClickWatcher? TryOpen(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "not an X11 system"; return null; }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) { why = "libX11 could not be loaded"; return null; }
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi)) { why = "libXi could not be loaded"; return null; }
        string[] x11Names = ["XOpenDisplay", "XCloseDisplay", "XQueryExtension", "XDefaultRootWindow", "XFlush", "XPending", "XNextEvent", "XGetEventData", "XFreeEventData"];
        foreach (var name in x11Names)
            if (!NativeLibrary.TryGetExport(x11, name, out _)) { why = "libX11 lacks " + name; return null; }
        if (!NativeLibrary.TryGetExport(xi, "XIQueryVersion", out var queryVersion) || !NativeLibrary.TryGetExport(xi, "XISelectEvents", out var select))
        { why = "libXi lacks XInput2"; return null; }

        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var display = open(null);
        if (display == 0) { why = "the X display could not be reached"; return null; }

        int opcode, firstEvent, firstError;
        var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        fixed (byte* extension = "XInputExtension\0"u8)
            if (queryExtension(display, extension, &opcode, &firstEvent, &firstError) == 0)
            {
                close(display);
                why = "the X server has no XInput extension";
                return null;
            }

        // Before 2.1 raw events are withheld from us while another client holds a grab, and the window's own
        // connection takes one on every press in it: those clicks would never arrive.
        int major = 2, minor = 2;
        if (((delegate* unmanaged<nint, int*, int*, int>)queryVersion)(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
        {
            close(display);
            why = "the X server lacks XInput 2.1";
            return null;
        }

        var root = ((delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow"))(display);
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 4, Mask = bits };
        ((delegate* unmanaged<nint, nuint, XIEventMask*, int, int>)select)(display, root, &mask, 1);
        ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush"))(display);
        return new X11ClickWatcher(display, opcode, x11);
    }

    /// <summary>
    /// Reads every event that arrived since the last call and returns the left button over that span. Called once a
    /// frame on the window's thread; <paramref name="acceptPress"/> says whether a press now is one in our window.
    /// </summary>
    public RawButtonTally Drain(bool acceptPress)
    {
        m_tally.BeginFrame();
        nint* ev = stackalloc nint[XEventLongs];
        while (m_pending(m_display) > 0)
        {
            m_nextEvent(m_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Head.Type != GenericEvent || cookie->Head.Extension != m_opcode || m_getEventData(m_display, cookie) == 0) continue;
            int type = cookie->Head.EvType;
            if (type is XIRawButtonPress or XIRawButtonRelease && ((XIRawEventHead*)cookie->Data)->Detail == LeftButton)
            {
                if (type == XIRawButtonPress) m_tally.Press(acceptPress);
                else m_tally.Release();
            }
            m_freeEventData(m_display, cookie);
        }
        return m_tally;
    }

    /// <summary>Drops whatever is queued and forgets a held button (a new window starts with none).</summary>
    public void Reset()
    {
        Drain(false);
        m_tally = default;
    }
}
