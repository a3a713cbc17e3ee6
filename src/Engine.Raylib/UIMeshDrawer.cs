using System.Numerics;
using Quarrow.Engine.UI;
using RL = Raylib_cs;
using EngineShader = Quarrow.Engine.Shader;

namespace Quarrow.Engine.Raylib;

/// <summary>
/// Draws the UI's mesh draws (images whose mesh a modifier changed) as triangles with their own colours and sprite
/// coordinates. rlgl's batch carries no second texture set, so the second coordinates ride in the vertex normal,
/// which the image shaders here read back; the default shader ignores it. rlgl scales every normal to length 1,
/// so the set goes in as (u, v, 1) and the vertex stage divides by z again. An edge-glow image is drawn with its own
/// shader and skipped while its "_Edge" is 0, so a resting full-screen glow costs no fill.
/// </summary>
internal sealed class UIMeshDrawer : IDisposable
{
    const int ChunkVertices = 3 * 1024;

    readonly RL.Shader m_glow;
    readonly int m_glowEdge, m_glowColour;

    public UIMeshDrawer()
    {
        m_glow = RL.Raylib.LoadShaderFromMemory(Vertex, EdgeGlow);
        m_glowEdge = RL.Raylib.GetShaderLocation(m_glow, "u_edge");
        m_glowColour = RL.Raylib.GetShaderLocation(m_glow, "u_colour");
    }

    public void Draw(RenderFrame f, ref UIDraw d)
    {
        if (d.VertexCount < 3) return;
        var m = d.Material;
        bool glow = m?.Shader.Kind == ShaderKind.EdgeGlow;
        if (glow)
        {
            float edge = m!.GetFloat(EngineShader.EdgeId);
            if (!(edge > 0f)) return;
            RL.Rlgl.DrawRenderBatchActive();
            RL.Raylib.BeginShaderMode(m_glow);
            RL.Raylib.SetShaderValue(m_glow, m_glowEdge, MathF.Min(edge, 1f), RL.ShaderUniformDataType.Float);
            RL.Raylib.SetShaderValue(m_glow, m_glowColour, m.Colour.ToVector4(), RL.ShaderUniformDataType.Vec4);
        }
        uint tex = d.Texture != null ? GpuResources.Texture(d.Texture).Id : RL.Rlgl.GetTextureIdDefault();
        int end = d.VertexStart + Math.Min(d.VertexCount - d.VertexCount % 3, f.UIVertexCount - d.VertexStart);
        for (int start = d.VertexStart; start < end; start += ChunkVertices)
        {
            int stop = Math.Min(end, start + ChunkVertices);
            RL.Rlgl.CheckRenderBatchLimit(stop - start);
            RL.Rlgl.Begin((int)RL.DrawMode.Triangles);
            RL.Rlgl.SetTexture(tex);
            for (int i = start; i < stop; i++)
            {
                ref var v = ref f.UIVertices[i];
                RL.Rlgl.Color4ub(Color.ToByte(v.Colour.R), Color.ToByte(v.Colour.G), Color.ToByte(v.Colour.B), Color.ToByte(v.Colour.A));
                RL.Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                RL.Rlgl.Normal3f(v.Uv2.X, v.Uv2.Y, 1f);
                RL.Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            RL.Rlgl.End();
            RL.Rlgl.SetTexture(0);
        }
        if (!glow) return;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Raylib.EndShaderMode();
    }

    public void Dispose() => RL.Raylib.UnloadShader(m_glow);

    /// <summary>raylib's batch attributes, the second coordinates taken back from the normal, per vertex so they
    /// interpolate as they were given.</summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec2 fragUv2;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragUv2 = vertexNormal.xy / vertexNormal.z;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Opaque at the rect's edges, clear from a fifth of its shorter side in, falling off with the square. Distances
    /// are in pixels (the second set over its change per pixel), so the band is as wide on every side.
    /// </summary>
    const string EdgeGlow = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 fragUv2;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 u_colour;
        uniform float u_edge;
        out vec4 finalColor;
        void main()
        {
            vec2 perPixel = max(fwidth(fragUv2), vec2(1e-6));
            vec2 fromEdge = min(fragUv2, 1.0 - fragUv2) / perPixel;
            float band = 0.2 * min(1.0 / perPixel.x, 1.0 / perPixel.y);
            float t = clamp(1.0 - min(fromEdge.x, fromEdge.y) / band, 0.0, 1.0);
            vec4 base = texture(texture0, fragTexCoord) * fragColor * u_colour;
            finalColor = vec4(base.rgb, base.a * t * t * u_edge);
        }
        """;
}
