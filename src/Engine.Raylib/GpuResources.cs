using System.Numerics;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Quarrow.Engine.Raylib;

/// <summary>GPU copies of engine meshes and textures, kept in each asset's BackendData and refreshed by version.</summary>
internal static unsafe class GpuResources
{
    sealed class GpuMesh { public RL.Mesh Mesh; public int Version; public Mesh? Owner; }
    sealed class GpuTexture { public RL.Texture2D Texture; public int Version; public Texture2D? Owner; }

    static readonly List<GpuMesh> s_meshes = new();
    static readonly List<GpuTexture> s_textures = new();

    /// <summary>The uploaded mesh; uploads on first use and again after the mesh changed.</summary>
    public static RL.Mesh Mesh(Mesh mesh)
    {
        if (mesh.BackendData is GpuMesh g)
        {
            if (g.Version == mesh.Version) return g.Mesh;
            RL.Raylib.UnloadMesh(g.Mesh);
        }
        else
        {
            g = new GpuMesh { Owner = mesh };
            mesh.BackendData = g;
            s_meshes.Add(g);
        }
        g.Mesh = Upload(mesh);
        g.Version = mesh.Version;
        return g.Mesh;
    }

    static RL.Mesh Upload(Mesh mesh)
    {
        int n = mesh.VertexCount, t = mesh.TriangleCount;
        var m = new RL.Mesh { VertexCount = n, TriangleCount = t };
        m.Vertices = (float*)RL.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)RL.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)RL.Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)RL.Raylib.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)RL.Raylib.MemAlloc((uint)(t * 3 * sizeof(ushort)));
        var v = mesh.Vertices; var nr = mesh.Normals; var uv = mesh.Uvs; var cs = mesh.Colours; var idx = mesh.Indices;
        for (int i = 0; i < n; i++)
        {
            m.Vertices[i * 3] = v[i].X; m.Vertices[i * 3 + 1] = v[i].Y; m.Vertices[i * 3 + 2] = v[i].Z;
            m.Normals[i * 3] = nr[i].X; m.Normals[i * 3 + 1] = nr[i].Y; m.Normals[i * 3 + 2] = nr[i].Z;
            m.TexCoords[i * 2] = uv[i].X; m.TexCoords[i * 2 + 1] = uv[i].Y;
            uint c = mesh.HasColours ? cs[i].ToRgba32() : 0xFFFFFFFFu;
            m.Colors[i * 4] = (byte)c; m.Colors[i * 4 + 1] = (byte)(c >> 8); m.Colors[i * 4 + 2] = (byte)(c >> 16); m.Colors[i * 4 + 3] = (byte)(c >> 24);
        }
        for (int i = 0; i < idx.Length; i++) m.Indices[i] = (ushort)idx[i];
        RL.Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>The uploaded texture; uploads on first use and updates after <see cref="Texture2D.Apply"/>.</summary>
    public static RL.Texture2D Texture(Texture2D texture)
    {
        if (texture.BackendData is GpuTexture g)
        {
            if (g.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) RL.Raylib.UpdateTexture(g.Texture, p);
                g.Version = texture.Version;
            }
            return g.Texture;
        }
        g = new GpuTexture { Version = texture.Version, Owner = texture };
        fixed (byte* p = texture.Pixels)
        {
            var image = new RL.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            g.Texture = RL.Raylib.LoadTextureFromImage(image);
        }
        RL.Raylib.SetTextureFilter(g.Texture, texture.Bilinear ? RL.TextureFilter.Bilinear : RL.TextureFilter.Point);
        RL.Raylib.SetTextureWrap(g.Texture, RL.TextureWrap.Clamp);
        texture.BackendData = g;
        s_textures.Add(g);
        return g.Texture;
    }

    /// <summary>Frees everything uploaded (before the window closes).</summary>
    public static void UnloadAll()
    {
        for (int i = 0; i < s_meshes.Count; i++) { RL.Raylib.UnloadMesh(s_meshes[i].Mesh); s_meshes[i].Owner!.BackendData = null; }
        for (int i = 0; i < s_textures.Count; i++) { RL.Raylib.UnloadTexture(s_textures[i].Texture); s_textures[i].Owner!.BackendData = null; }
        s_meshes.Clear();
        s_textures.Clear();
    }

    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}

/// <summary>
/// Per-instance data of one camera pass's instanced groups in one dynamic vertex buffer: each instance's MVP and
/// model matrices, its normal matrix and its colour. The matrices come from raylib's own math in the order its
/// DrawMesh takes, so an instanced mesh lands on the very pixels it would alone.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    const int Floats = 16 + 16 + 9 + 4;
    const int Stride = Floats * sizeof(float);
    const int MvpLocation = 4, ModelLocation = 8, NormalLocation = 12, ColourLocation = 15;

    float[] m_data = new float[Floats * 256];
    uint m_vbo;
    int m_capacity;
    int m_first, m_end;

    /// <summary>Writes and uploads the instances of every group of two or more, indexed by place in the order.</summary>
    public void Fill(RenderFrame frame, in CameraPass pass, MeshGroups groups)
    {
        m_first = int.MaxValue;
        m_end = 0;
        var view = GpuResources.ToRaylib(pass.View);
        var projection = GpuResources.ToRaylib(pass.Projection);
        var order = groups.Order;
        var list = groups.Groups;
        if (m_data.Length < order.Length * Floats) m_data = new float[Math.Max(order.Length, m_data.Length / Floats * 2) * Floats];
        for (int g = 0; g < list.Length; g++)
        {
            if (list[g].Count < 2) continue;
            m_first = Math.Min(m_first, list[g].First);
            m_end = Math.Max(m_end, list[g].First + list[g].Count);
            for (int k = list[g].First; k < list[g].First + list[g].Count; k++)
            {
                var model = GpuResources.ToRaylib(frame.Meshes[order[k]].World);
                var mvp = RL.Raymath.MatrixMultiply(RL.Raymath.MatrixMultiply(model, view), projection);
                var normal = Matrix4x4.Transpose(RL.Raymath.MatrixInvert(model));
                var at = m_data.AsSpan(k * Floats, Floats);
                Columns(Matrix4x4.Transpose(mvp), at);
                Columns(Matrix4x4.Transpose(model), at[16..]);
                // The upper 3x3 of the normal matrix, column by column.
                at[32] = normal.M11; at[33] = normal.M21; at[34] = normal.M31;
                at[35] = normal.M12; at[36] = normal.M22; at[37] = normal.M32;
                at[38] = normal.M13; at[39] = normal.M23; at[40] = normal.M33;
                var c = groups.Values(order[k] - pass.FirstMesh).Colour;
                at[41] = c.R; at[42] = c.G; at[43] = c.B; at[44] = c.A;
            }
        }
        if (m_end == 0) return;
        if (m_capacity < m_end)
        {
            if (m_vbo != 0) RL.Rlgl.UnloadVertexBuffer(m_vbo);
            m_capacity = Math.Max(m_end, m_capacity * 2);
            m_vbo = RL.Rlgl.LoadVertexBuffer(null, m_capacity * Stride, true);
        }
        fixed (float* p = &m_data[m_first * Floats])
            RL.Rlgl.UpdateVertexBuffer(m_vbo, p, (m_end - m_first) * Stride, m_first * Stride);
    }

    /// <summary>A raylib matrix transposed is its column-major float order.</summary>
    static void Columns(in Matrix4x4 t, Span<float> to) => MemoryMarshal.Write(MemoryMarshal.AsBytes(to), in t);

    /// <summary>Draws instances first..first+count-1 of the last fill with the shader (uniforms already set).</summary>
    public void Draw(uint shader, RL.Mesh mesh, uint texture, int first, int count)
    {
        RL.Rlgl.EnableShader(shader);
        RL.Rlgl.ActiveTextureSlot(0);
        RL.Rlgl.EnableTexture(texture);
        RL.Rlgl.EnableVertexArray(mesh.VaoId);
        RL.Rlgl.EnableVertexBuffer(m_vbo);
        int offset = first * Stride;
        for (int i = 0; i < 4; i++) Attribute(MvpLocation + i, 4, offset + i * 16);
        for (int i = 0; i < 4; i++) Attribute(ModelLocation + i, 4, offset + 64 + i * 16);
        for (int i = 0; i < 3; i++) Attribute(NormalLocation + i, 3, offset + 128 + i * 12);
        Attribute(ColourLocation, 4, offset + 164);
        RL.Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        // The mesh's vertex array is shared with single draws: leave it as it was.
        for (int i = MvpLocation; i <= ColourLocation; i++) RL.Rlgl.DisableVertexAttribute((uint)i);
        RL.Rlgl.DisableVertexArray();
        RL.Rlgl.DisableVertexBuffer();
        RL.Rlgl.DisableTexture();
        RL.Rlgl.DisableShader();
    }

    static void Attribute(int location, int size, int offset)
    {
        RL.Rlgl.EnableVertexAttribute((uint)location);
        RL.Rlgl.SetVertexAttribute((uint)location, size, RL.Rlgl.FLOAT, false, Stride, offset);
        RL.Rlgl.SetVertexAttributeDivisor((uint)location, 1);
    }

    public void Dispose()
    {
        if (m_vbo != 0) RL.Rlgl.UnloadVertexBuffer(m_vbo);
        m_vbo = 0;
        m_capacity = 0;
    }
}
