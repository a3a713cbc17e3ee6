using System.Numerics;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Quarrow.Engine.Raylib;

/// <summary>How the scene's edges are smoothed.</summary>
public enum AntiAliasingMethod
{
    None,
    /// <summary>A multisampled offscreen buffer resolved into the window: cheap where the GPU does it.</summary>
    Multisample,
    /// <summary>One pass of a luma edge filter over the finished scene: a few texture reads a pixel, which software
    /// GL affords where multisampling costs it several times the frame.</summary>
    EdgeFilter,
}

/// <summary>
/// Where the scene is drawn before the UI goes on top at window pixels: straight into the window when it is drawn
/// at the window's size without anti-aliasing; else into a buffer of the render size that is then scaled, filtered
/// or resolved into the window in one pass. The window itself is never multisampled, so a level without
/// anti-aliasing never pays for samples.
/// </summary>
internal sealed unsafe class SceneTarget : IDisposable
{
    readonly GlCalls? m_gl;
    readonly RL.Shader m_filter;
    readonly int m_texelLoc;
    RL.RenderTexture2D m_texture;
    uint m_msFbo, m_msColour, m_msDepth;
    int m_msWidth, m_msHeight, m_msSamples;
    int m_rw, m_rh;
    bool m_offscreen;

    /// <summary>The GL renderer's name, as the driver gives it.</summary>
    public string Renderer { get; }

    /// <summary>Whether the driver rasterises on the CPU (Mesa's llvmpipe or softpipe, and the like).</summary>
    public bool SoftwareGl { get; }

    /// <summary>The method used when the quality level asks for anti-aliasing; chosen from the driver unless set.</summary>
    public AntiAliasingMethod Method
    {
        get => m_method;
        set { m_method = value; m_chosen = true; }
    }

    /// <summary>
    /// The most scene pixels software GL filters when the method was left to the driver: the filter's pass costs
    /// it about 7 ms at 1080 x 1920, which with the scene breaks 60 frames a second, while at 540 x 960 it costs
    /// under 2 ms; pixels that small show little stair-stepping anyway.
    /// </summary>
    public const int SoftwareFilterMaxPixels = 1280 * 720;

    AntiAliasingMethod m_method;
    bool m_chosen;

    /// <summary>The method the last frame used (None when it asked for none).</summary>
    public AntiAliasingMethod LastMethod { get; private set; }

    public SceneTarget(GlCalls? gl)
    {
        m_gl = gl;
        Renderer = m_gl?.RendererName() ?? "";
        SoftwareGl = IsSoftware(Renderer);
        m_method = SoftwareGl || m_gl == null || !m_gl.CanMultisample ? AntiAliasingMethod.EdgeFilter : AntiAliasingMethod.Multisample;
        m_filter = RL.Raylib.LoadShaderFromMemory(null, Shaders.EdgeFilter);
        m_texelLoc = RL.Raylib.GetShaderLocation(m_filter, "u_texel");
    }

    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software", StringComparison.OrdinalIgnoreCase);

    /// <summary>Starts the scene: the window, or a buffer of the render size (multisampled when that is the method).</summary>
    public void Begin(int w, int h, int rw, int rh, int samples)
    {
        m_rw = rw; m_rh = rh;
        var method = samples > 0 ? m_method : AntiAliasingMethod.None;
        if (method == AntiAliasingMethod.Multisample && !EnsureMultisample(rw, rh, samples)) method = m_method = AntiAliasingMethod.EdgeFilter;
        if (method == AntiAliasingMethod.EdgeFilter && SoftwareGl && !m_chosen && (long)rw * rh > SoftwareFilterMaxPixels) method = AntiAliasingMethod.None;
        LastMethod = method;
        m_offscreen = method != AntiAliasingMethod.None || rw != w || rh != h;
        if (!m_offscreen) return;
        if (method == AntiAliasingMethod.Multisample)
        {
            // BeginTextureMode reads only the buffer's id and size.
            RL.Raylib.BeginTextureMode(new RL.RenderTexture2D { Id = m_msFbo, Texture = new RL.Texture2D { Width = rw, Height = rh } });
            return;
        }
        EnsureTexture(rw, rh);
        RL.Raylib.BeginTextureMode(m_texture);
    }

    /// <summary>Puts the scene into the window, once.</summary>
    public void End(int w, int h)
    {
        if (!m_offscreen) return;
        RL.Raylib.EndTextureMode();
        if (LastMethod == AntiAliasingMethod.Multisample)
        {
            bool same = m_rw == w && m_rh == h;
            if (!same) EnsureTexture(m_rw, m_rh);
            // Resolved straight into the window at its size; into the scaling texture otherwise.
            m_gl!.Blit(m_msFbo, same ? 0u : m_texture.Id, m_rw, m_rh, m_rw, m_rh);
            if (same) return;
        }
        if (LastMethod != AntiAliasingMethod.EdgeFilter && m_gl != null)
        {
            // Scaled in one framebuffer blit: no vertices or shader, and the window's copy is upright as it is.
            m_gl.Blit(m_texture.Id, 0, m_rw, m_rh, w, h);
            return;
        }
        var t = m_texture.Texture;
        RL.Rlgl.SetMatrixProjection(GpuResources.ToRaylib(Matrix4x4.CreateOrthographicOffCenter(0, w, h, 0, -1, 1)));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        bool filter = LastMethod == AntiAliasingMethod.EdgeFilter;
        if (filter)
        {
            RL.Raylib.BeginShaderMode(m_filter);
            RL.Raylib.SetShaderValue(m_filter, m_texelLoc, new Vector2(1f / t.Width, 1f / t.Height), RL.ShaderUniformDataType.Vec2);
        }
        // Render textures are stored bottom row first: a negative source height flips them upright.
        RL.Raylib.DrawTexturePro(t, new RL.Rectangle(0, 0, t.Width, -t.Height), new RL.Rectangle(0, 0, w, h), Vector2.Zero, 0f, RL.Color.White);
        RL.Rlgl.DrawRenderBatchActive();
        if (filter) RL.Raylib.EndShaderMode();
    }

    void EnsureTexture(int rw, int rh)
    {
        if (m_texture.Id != 0 && m_texture.Texture.Width == rw && m_texture.Texture.Height == rh) return;
        if (m_texture.Id != 0) RL.Raylib.UnloadRenderTexture(m_texture);
        // Colour as a texture to sample; depth as a renderbuffer, which nothing reads back.
        m_texture = RL.Raylib.LoadRenderTexture(rw, rh);
        RL.Raylib.SetTextureFilter(m_texture.Texture, RL.TextureFilter.Bilinear);
    }

    bool EnsureMultisample(int rw, int rh, int samples)
    {
        if (m_gl == null || !m_gl.CanMultisample) return false;
        if (m_msFbo != 0 && m_msWidth == rw && m_msHeight == rh && m_msSamples == samples) return true;
        FreeMultisample();
        RL.Rlgl.DrawRenderBatchActive();
        (m_msFbo, m_msColour, m_msDepth) = m_gl.CreateMultisample(rw, rh, samples, out bool complete);
        (m_msWidth, m_msHeight, m_msSamples) = (rw, rh, samples);
        if (complete) return true;
        Log.Warning("Multisampled drawing is not available (" + Renderer + "); edges are smoothed by a filter instead.");
        FreeMultisample();
        return false;
    }

    void FreeMultisample()
    {
        if (m_msFbo == 0) return;
        m_gl!.Delete(m_msFbo, m_msColour, m_msDepth);
        m_msFbo = m_msColour = m_msDepth = 0;
    }

    public void Dispose()
    {
        FreeMultisample();
        if (m_texture.Id != 0) RL.Raylib.UnloadRenderTexture(m_texture);
        m_texture = default;
        RL.Raylib.UnloadShader(m_filter);
    }
}
