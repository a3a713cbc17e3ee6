/*
 * Finds GL entry points by name at run time and calls them through raw function pointers. Load
 * opens the platform's GL library and has Bind fill the pointers, which the other methods then
 * call on the current GL context. Callers check CanMultisample before using CreateMultisample,
 * Blit or Delete, since those call their pointers untested. A multisampled target is created,
 * drawn into, resolved with Blit and finally given back through Delete.
 */
using System.Runtime.InteropServices;

namespace Quarrow.Engine.Raylib;

/// <summary>The few GL calls rlgl does not wrap: a depth-only clear, multisampled renderbuffers and the renderer's name.</summary>
internal sealed unsafe class GlCalls
{
    const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlRenderbuffer = 0x8D41;
    const uint GlColourAttachment0 = 0x8CE0, GlDepthAttachment = 0x8D00, GlRgba8 = 0x8058, GlDepth24 = 0x81A6;
    const uint GlFramebufferComplete = 0x8CD5, GlColourBufferBit = 0x4000, GlDepthBufferBit = 0x100, GlNearest = 0x2600, GlLinear = 0x2601, GlRenderer = 0x1F01;

    /// <summary>
    /// Null until Bind finds the function, and still null if it is absent. Calling a null pointer
    /// brings the process down instead of raising a catchable exception, and each signature must
    /// match the C one exactly because nothing checks it.
    /// </summary>
    delegate* unmanaged<uint, byte*> m_getString;
    delegate* unmanaged<uint, void> m_clear;
    delegate* unmanaged<int, uint*, void> m_genFramebuffers, m_genRenderbuffers, m_deleteFramebuffers, m_deleteRenderbuffers;
    delegate* unmanaged<uint, uint, void> m_bindFramebuffer, m_bindRenderbuffer;
    delegate* unmanaged<uint, int, uint, int, int, void> m_storageMultisample;
    delegate* unmanaged<uint, uint, uint, uint, void> m_framebufferRenderbuffer;
    delegate* unmanaged<uint, uint> m_checkStatus;
    delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> m_blit;

    public bool CanMultisample { get; private set; }

    /// <summary>
    /// The first library that opens decides the result: without glGetString in it the answer is
    /// null, and later names are not tried. A non-null result therefore guarantees m_getString,
    /// which RendererName relies on.
    /// </summary>
    public static GlCalls? Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"] : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"] : ["libGL.so.1", "libGL.so"];
        for (int i = 0; i < names.Length; i++)
            if (NativeLibrary.TryLoad(names[i], out var lib))
            {
                var gl = new GlCalls();
                gl.Bind(lib);
                return gl.m_getString != null ? gl : null;
            }
        return null;
    }

    void Bind(IntPtr lib)
    {
        // Past GL 1.1 a function's address comes from the context's loader where the platform has one.
        delegate* unmanaged<byte*, IntPtr> loader = null;
        // The loader is recognised by which export the library has, not by the operating system.
        // With neither export it stays null and Find uses plain exports alone.
        if (NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var glx)) loader = (delegate* unmanaged<byte*, IntPtr>)glx;
        else if (NativeLibrary.TryGetExport(lib, "wglGetProcAddress", out var wgl)) loader = (delegate* unmanaged<byte*, IntPtr>)wgl;
        IntPtr Find(string name)
        {
            if (loader != null)
            {
                // GetBytes adds no terminator, so the zero that ends a C string is appended by
                // hand.
                var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
                fixed (byte* p = bytes)
                {
                    var f = loader(p);
                    if (f != IntPtr.Zero) return f;
                }
            }
            // Also needed when a loader exists: wglGetProcAddress returns null for GL 1.1
            // functions such as glClear, which opengl32.dll exports directly.
            return NativeLibrary.TryGetExport(lib, name, out var e) ? e : IntPtr.Zero;
        }
        m_getString = (delegate* unmanaged<uint, byte*>)Find("glGetString");
        m_clear = (delegate* unmanaged<uint, void>)Find("glClear");
        m_genFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenFramebuffers");
        m_genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
        m_deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteFramebuffers");
        m_deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
        m_bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindFramebuffer");
        m_bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer");
        m_storageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Find("glRenderbufferStorageMultisample");
        m_framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Find("glFramebufferRenderbuffer");
        m_checkStatus = (delegate* unmanaged<uint, uint>)Find("glCheckFramebufferStatus");
        m_blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer");
        // All or nothing: one missing function out of these ten turns multisampling off. glClear
        // is left out because ClearDepth tests it by itself.
        CanMultisample = m_genFramebuffers != null && m_genRenderbuffers != null && m_deleteFramebuffers != null && m_deleteRenderbuffers != null
            && m_bindFramebuffer != null && m_bindRenderbuffer != null && m_storageMultisample != null && m_framebufferRenderbuffer != null
            && m_checkStatus != null && m_blit != null;
    }

    /// <summary>Clears the depth buffer alone (under the scissor, when one is set).</summary>
    public void ClearDepth() { if (m_clear != null) m_clear(GlDepthBufferBit); }

    /// <summary>
    /// The string belongs to GL, so it is copied and never freed here. GL returns null on failure,
    /// which becomes an empty name.
    /// </summary>
    public string RendererName()
    {
        var s = m_getString(GlRenderer);
        return s == null ? "" : Marshal.PtrToStringUTF8((IntPtr)s) ?? "";
    }

    /// <summary>
    /// Storage and attachment calls act on whatever is bound, so each renderbuffer is bound before
    /// it is sized. The three names are returned even when complete is false, so the caller has to
    /// Delete them in that case too.
    /// </summary>
    public (uint Fbo, uint Colour, uint Depth) CreateMultisample(int w, int h, int samples, out bool complete)
    {
        uint fbo, colour, depth;
        m_genFramebuffers(1, &fbo);
        m_genRenderbuffers(1, &colour);
        m_genRenderbuffers(1, &depth);
        m_bindFramebuffer(GlFramebuffer, fbo);
        m_bindRenderbuffer(GlRenderbuffer, colour);
        m_storageMultisample(GlRenderbuffer, samples, GlRgba8, w, h);
        m_framebufferRenderbuffer(GlFramebuffer, GlColourAttachment0, GlRenderbuffer, colour);
        m_bindRenderbuffer(GlRenderbuffer, depth);
        m_storageMultisample(GlRenderbuffer, samples, GlDepth24, w, h);
        m_framebufferRenderbuffer(GlFramebuffer, GlDepthAttachment, GlRenderbuffer, depth);
        // Has to be read while the new framebuffer is still bound; after the unbinding below it
        // would describe framebuffer 0.
        complete = m_checkStatus(GlFramebuffer) == GlFramebufferComplete;
        m_bindRenderbuffer(GlRenderbuffer, 0);
        m_bindFramebuffer(GlFramebuffer, 0);
        return (fbo, colour, depth);
    }

    /// <summary>Copies one framebuffer's colour into another's: a multisampled one resolves, a smaller one is
    /// scaled with bilinear filtering.</summary>
    public void Blit(uint from, uint to, int fromW, int fromH, int toW, int toH)
    {
        m_bindFramebuffer(GlReadFramebuffer, from);
        m_bindFramebuffer(GlDrawFramebuffer, to);
        // Equal sizes copy texel for texel with nearest; 2560x1440 into 1280x720 takes linear. GL
        // rejects a multisampled source whose size differs from the target's, so resolving and
        // scaling take two calls.
        m_blit(0, 0, fromW, fromH, 0, 0, toW, toH, GlColourBufferBit, fromW == toW && fromH == toH ? GlNearest : GlLinear);
        // This target sets both the read and the draw binding, so one call undoes the two above.
        // Framebuffer 0 is left bound, not the one bound before.
        m_bindFramebuffer(GlFramebuffer, 0);
    }

    public void Delete(uint fbo, uint colour, uint depth)
    {
        // GL takes an array of names; the address of each by-value parameter serves as an array of
        // one. Zero names are ignored by GL.
        m_deleteFramebuffers(1, &fbo);
        m_deleteRenderbuffers(1, &colour);
        m_deleteRenderbuffers(1, &depth);
    }
}
