using System.Numerics;

namespace Quarrow.Engine;

public struct MeshDraw
{
    public Mesh Mesh;
    public Material Material;
    /// <summary>The renderer's property block, or null.</summary>
    public PropertySheet? Overrides;
    public Matrix4x4 World;
}

/// <summary>One vertex of the frame's generated geometry (particles, trails, lines), in world space.</summary>
public struct DynamicVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    /// <summary>RGBA8 in memory order (see <see cref="Color.ToRgba32"/>).</summary>
    public uint Colour;
}

/// <summary>A run of triangles (three vertices each) in <see cref="RenderFrame.Vertices"/> drawn with one material.</summary>
public struct DynamicBatch
{
    public Material? Material;
    public int FirstVertex;
    public int VertexCount;
    public int SortingOrder;
}

/// <summary>What one camera draws, as ranges into the frame's lists.</summary>
public struct CameraPass
{
    public Camera Camera;
    public Matrix4x4 View, Projection;
    public Vector3 Position;
    public CameraClearFlags ClearFlags;
    public Color Background;
    public int FirstMesh, OpaqueCount, TransparentCount;
    public int FirstBatch, BatchCount;
}

public enum UIDrawKind : byte { Rect, Text }

/// <summary>One UI quad or text run, in window pixels (origin top left, y down), drawn in list order.</summary>
public struct UIDraw
{
    public UIDrawKind Kind;
    public Vector2 Min, Max;
    public Color Colour;
    public Texture2D? Texture;
    /// <summary>0 to 1 of a radial fill from the top, clockwise; 1 draws the whole quad.</summary>
    public float Fill;
    public Utf8Text? Text;
    public float FontSize;
    /// <summary>0 left/top, 1 centre, 2 right/bottom.</summary>
    public byte AlignX, AlignY;
    /// <summary>Scissor rect (when <see cref="Clipped"/>), window pixels.</summary>
    public Vector2 ClipMin, ClipMax;
    public bool Clipped;
}

/// <summary>
/// Everything a backend needs to draw one frame, built on the CPU without a GPU. Lists grow during warm-up and
/// are reused; building a frame of the same size again allocates nothing.
/// </summary>
public sealed class RenderFrame
{
    public CameraPass[] Passes = new CameraPass[4];
    public int PassCount;
    public MeshDraw[] Meshes = new MeshDraw[512];
    public int MeshCount;
    public DynamicVertex[] Vertices = new DynamicVertex[4096];
    public int VertexCount;
    public DynamicBatch[] Batches = new DynamicBatch[64];
    public int BatchCount;
    public UIDraw[] UI = new UIDraw[256];
    public int UICount;

    public Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
    public Color LightColour = Color.White;
    public Color Ambient = RenderSettings.DefaultAmbient;
    public int Width, Height;

    public void Clear()
    {
        PassCount = MeshCount = VertexCount = BatchCount = UICount = 0;
    }

    public ref CameraPass AddPass() { Grow(ref Passes, PassCount); return ref Passes[PassCount++]; }
    public ref MeshDraw AddMesh() { Grow(ref Meshes, MeshCount); return ref Meshes[MeshCount++]; }
    public ref UIDraw AddUI() { Grow(ref UI, UICount); UI[UICount] = default; return ref UI[UICount++]; }

    /// <summary>Reserves n vertices and returns the index of the first.</summary>
    public int ReserveVertices(int n)
    {
        if (VertexCount + n > Vertices.Length) Array.Resize(ref Vertices, Math.Max(Vertices.Length * 2, VertexCount + n));
        int first = VertexCount;
        VertexCount += n;
        return first;
    }

    public void BeginBatch(Material? material, int sortingOrder)
    {
        Grow(ref Batches, BatchCount);
        Batches[BatchCount++] = new DynamicBatch { Material = material, FirstVertex = VertexCount, SortingOrder = sortingOrder };
    }

    /// <summary>Closes the open batch; an empty one is dropped.</summary>
    public void EndBatch()
    {
        ref var b = ref Batches[BatchCount - 1];
        b.VertexCount = VertexCount - b.FirstVertex;
        if (b.VertexCount == 0) BatchCount--;
    }

    public void AddRect(Vector2 min, Vector2 max, Color colour, Texture2D? texture = null, float fill = 1f)
    {
        ref var d = ref AddUI();
        d.Kind = UIDrawKind.Rect; d.Min = min; d.Max = max; d.Colour = colour; d.Texture = texture; d.Fill = fill;
    }

    public void AddText(Vector2 min, Vector2 max, Utf8Text text, float fontSize, Color colour, byte alignX = 1, byte alignY = 1)
    {
        ref var d = ref AddUI();
        d.Kind = UIDrawKind.Text; d.Min = min; d.Max = max; d.Text = text; d.FontSize = fontSize; d.Colour = colour; d.AlignX = alignX; d.AlignY = alignY;
    }

    static void Grow<T>(ref T[] array, int count)
    {
        if (count == array.Length) Array.Resize(ref array, array.Length * 2);
    }
}

/// <summary>
/// A string kept as NUL-terminated UTF-8 for a native text API. Setting the same string again does nothing;
/// a different one is encoded into the existing buffer (grown only when it is too small).
/// </summary>
public sealed class Utf8Text
{
    byte[] m_bytes = new byte[32];
    string m_value = "";

    public string Value => m_value;
    /// <summary>Bytes before the terminator.</summary>
    public int Length { get; private set; }
    /// <summary>Bumped each time the text is encoded again.</summary>
    public int Version { get; private set; }
    /// <summary>The buffer, terminated by a zero byte at <see cref="Length"/>.</summary>
    public byte[] Bytes => m_bytes;

    /// <summary>A backend's measurement of this text, valid while <see cref="MeasuredVersion"/> equals <see cref="Version"/> and the size matches.</summary>
    public Vector2 MeasuredSize;
    public float MeasuredFontSize;
    public int MeasuredVersion = -1;

    public Utf8Text(string value = "") => Set(value);

    /// <summary>Returns true when the text changed and was encoded.</summary>
    public bool Set(string? value)
    {
        value ??= "";
        if (ReferenceEquals(value, m_value) && Version > 0) return false;
        if (Version > 0 && string.Equals(value, m_value, StringComparison.Ordinal)) { m_value = value; return false; }
        int n = System.Text.Encoding.UTF8.GetByteCount(value);
        if (n + 1 > m_bytes.Length) m_bytes = new byte[Math.Max(n + 1, m_bytes.Length * 2)];
        System.Text.Encoding.UTF8.GetBytes(value, 0, value.Length, m_bytes, 0);
        m_bytes[n] = 0;
        Length = n;
        m_value = value;
        Version++;
        return true;
    }

    public override string ToString() => m_value;
}
