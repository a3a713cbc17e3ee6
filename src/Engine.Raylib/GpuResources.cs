using System.Numerics;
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
