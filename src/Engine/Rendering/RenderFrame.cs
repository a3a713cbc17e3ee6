using Quarrow.Engine.UI;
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

/// <summary>
/// A quad, a piece of text, a model view's pass (<see cref="UIDraw.Scene"/>) drawn into its rect, a line batch, or
/// the triangles of an image whose mesh a modifier changed (<see cref="UIDraw.VertexStart"/>).
/// </summary>
public enum UIDrawKind : byte { Rect, Text, Scene, Lines, Mesh }

/// <summary>
/// One UI quad or text piece in window pixels (origin top left, y down), drawn in list order. The quad (or the
/// text's glyph box, top left at <see cref="Min"/>) is given unrotated and turned by <see cref="Rotation"/> about
/// <see cref="Pivot"/>.
/// </summary>
public struct UIDraw
{
    public UIDrawKind Kind;
    public Vector2 Min, Max;
    /// <summary>Radians, clockwise on screen; 0 for an upright draw.</summary>
    public float Rotation;
    public Vector2 Pivot;
    public Color Colour;
    public Texture2D? Texture;
    /// <summary>The image's material (its shader draws the quad), or null for a plain textured quad.</summary>
    public Material? Material;
    /// <summary>Texture coordinates of <see cref="Min"/> and <see cref="Max"/> (v runs down the texture).</summary>
    public Vector2 UvMin, UvMax;

    /// <summary>When set, only the pie from <see cref="FillCentre"/> (0 to 1 across the quad, y down) between
    /// <see cref="FillStart"/> and FillStart + <see cref="FillSweep"/> is drawn (radians from 12 o'clock, clockwise positive).</summary>
    public bool Radial;
    public Vector2 FillCentre;
    public float FillStart, FillSweep;

    public Utf8Text? Text;
    /// <summary>The bytes of <see cref="Text"/> to draw (a run or a line of it).</summary>
    public int TextStart, TextLength;
    /// <summary>Glyph height in pixels.</summary>
    public float FontSize;
    /// <summary>The text's font name (<see cref="UI.Text.Font"/>); null or empty for the default font.</summary>
    public string? Font;

    /// <summary>For <see cref="UIDrawKind.Scene"/>: the index in <see cref="RenderFrame.Scenes"/> of the pass drawn
    /// with <see cref="Min"/> to <see cref="Max"/> as its viewport.</summary>
    public int Scene;

    /// <summary>Scissor rect (when <see cref="Clipped"/>), window pixels.</summary>
    public Rect Clip;
    public bool Clipped;

    /// <summary>For <see cref="UIDrawKind.Lines"/>: the segments' vertices in <see cref="RenderFrame.UILines"/>, two per segment.</summary>
    public int LineStart, LineCount;

    /// <summary>For <see cref="UIDrawKind.Mesh"/>: its triangles' vertices in <see cref="RenderFrame.UIVertices"/>,
    /// three per triangle, already turned, drawn with <see cref="Texture"/> and <see cref="Material"/>.</summary>
    public int VertexStart, VertexCount;

    /// <summary>
    /// The outline of the radial pie as a fan: the centre, then points along the quad's edge in sweep order,
    /// corners included. Returns the number of points written (0 when nothing shows); needs room for 7.
    /// </summary>
    public readonly int RadialOutline(Span<Vector2> points)
    {
        float sweep = Math.Clamp(FillSweep, -MathF.Tau, MathF.Tau);
        if (sweep == 0f || Max.X <= Min.X || Max.Y <= Min.Y) return 0;
        var centre = Min + (Max - Min) * FillCentre;
        points[0] = centre;
        int n = 1;
        points[n++] = EdgePoint(centre, FillStart);
        // Corners strictly inside the sweep, in sweep order (at most four).
        Span<float> keys = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        int k = 0;
        for (int i = 0; i < 4; i++)
        {
            var c = new Vector2((i & 1) == 0 ? Min.X : Max.X, i < 2 ? Min.Y : Max.Y);
            var d = c - centre;
            if (d.LengthSquared() < 1e-6f) continue;
            float a = MathF.Atan2(d.X, -d.Y);
            float along = sweep > 0f ? a - FillStart : FillStart - a;
            along -= MathF.Floor(along / MathF.Tau) * MathF.Tau;
            if (along <= 1e-5f || along >= MathF.Abs(sweep) - 1e-5f) continue;
            int j = k++;
            while (j > 0 && keys[j - 1] > along) { keys[j] = keys[j - 1]; corners[j] = corners[j - 1]; j--; }
            keys[j] = along;
            corners[j] = c;
        }
        for (int i = 0; i < k; i++) points[n++] = corners[i];
        points[n++] = EdgePoint(centre, FillStart + sweep);
        return n;
    }

    /// <summary>Where the ray from <paramref name="centre"/> at <paramref name="angle"/> leaves the quad.</summary>
    readonly Vector2 EdgePoint(Vector2 centre, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = dir.X > 1e-6f ? (Max.X - centre.X) / dir.X : dir.X < -1e-6f ? (Min.X - centre.X) / dir.X : float.MaxValue;
        float ty = dir.Y > 1e-6f ? (Max.Y - centre.Y) / dir.Y : dir.Y < -1e-6f ? (Min.Y - centre.Y) / dir.Y : float.MaxValue;
        return centre + dir * MathF.Max(0f, MathF.Min(tx, ty));
    }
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
    /// <summary>The passes of model views, drawn in the UI's order (their meshes and batches share the lists above).</summary>
    public CameraPass[] Scenes = new CameraPass[4];
    public int SceneCount;
    /// <summary>Vertices of the UI's line batches (window pixels, y down).</summary>
    public GuiLineVertex[] UILines = new GuiLineVertex[256];
    public int UILineCount;
    /// <summary>Vertices of the UI's mesh draws (window pixels, y down).</summary>
    public UIVertex[] UIVertices = new UIVertex[64];
    public int UIVertexCount;

    public Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
    public Color LightColour = Color.White;
    public Color Ambient = RenderSettings.DefaultAmbient;
    public int Width, Height;

    public void Clear()
    {
        PassCount = MeshCount = VertexCount = BatchCount = UICount = SceneCount = UILineCount = UIVertexCount = 0;
    }

    public ref CameraPass AddPass() { Grow(ref Passes, PassCount); return ref Passes[PassCount++]; }
    public ref CameraPass AddScene() { Grow(ref Scenes, SceneCount); Scenes[SceneCount] = default; return ref Scenes[SceneCount++]; }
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

    /// <summary>An upright quad; <paramref name="fill"/> below 1 draws that fraction of a pie from 12 o'clock, clockwise.</summary>
    public ref UIDraw AddRect(Vector2 min, Vector2 max, Color colour, Texture2D? texture = null, float fill = 1f)
    {
        ref var d = ref AddUI();
        d.Kind = UIDrawKind.Rect; d.Min = min; d.Max = max; d.Colour = colour; d.Texture = texture;
        d.UvMax = Vector2.One;
        if (fill < 1f)
        {
            d.Radial = true;
            d.FillCentre = new Vector2(0.5f, 0.5f);
            d.FillSweep = MathF.Max(0f, fill) * MathF.Tau;
        }
        return ref d;
    }

    /// <summary>Text with its glyph box's top left at <paramref name="position"/>; by default the whole text.</summary>
    public ref UIDraw AddText(Vector2 position, Utf8Text text, float fontSize, Color colour, int byteStart = 0, int byteLength = -1)
    {
        ref var d = ref AddUI();
        d.Kind = UIDrawKind.Text; d.Min = position; d.Max = position + new Vector2(0f, fontSize);
        d.Text = text; d.FontSize = fontSize; d.Colour = colour;
        d.TextStart = Math.Clamp(byteStart, 0, text.Length);
        d.TextLength = byteLength < 0 ? text.Length - d.TextStart : Math.Min(byteLength, text.Length - d.TextStart);
        return ref d;
    }

    /// <summary>A batch of line segments drawn in one call; the vertices are added with <see cref="AddLineVertex"/>.</summary>
    public ref UIDraw AddLines()
    {
        ref var d = ref AddUI();
        d.Kind = UIDrawKind.Lines;
        d.LineStart = UILineCount;
        return ref d;
    }

    /// <summary>Drops the UI draws from <paramref name="count"/> on (a drawer that builds them again another way).</summary>
    public void TruncateUI(int count) => UICount = Math.Clamp(count, 0, UICount);

    /// <summary>A mesh draw over the vertices added from now on with <see cref="AddUIVertex"/>; set its count after.</summary>
    public ref UIDraw AddUIMesh(Texture2D? texture, Material? material)
    {
        ref var d = ref AddUI();
        d.Kind = UIDrawKind.Mesh;
        d.Texture = texture;
        d.Material = material;
        d.VertexStart = UIVertexCount;
        return ref d;
    }

    public void AddUIVertex(in UIVertex vertex)
    {
        Grow(ref UIVertices, UIVertexCount);
        UIVertices[UIVertexCount++] = vertex;
    }

    public void AddLineVertex(in GuiLineVertex vertex)
    {
        Grow(ref UILines, UILineCount);
        UILines[UILineCount++] = vertex;
    }

    static void Grow<T>(ref T[] array, int count)
    {
        if (count == array.Length) Array.Resize(ref array, array.Length * 2);
    }
}

/// <summary>
/// A string kept as NUL-terminated UTF-8 for a native text API, with the byte offset of every character so a
/// piece of it can be drawn. Setting the same string again does nothing; a different one is encoded into the
/// existing buffers (grown only when they are too small).
/// </summary>
public sealed class Utf8Text
{
    byte[] m_bytes = new byte[32];
    int[] m_offsets = new int[32];
    string m_value = "";

    public string Value => m_value;
    /// <summary>Bytes before the terminator.</summary>
    public int Length { get; private set; }
    /// <summary>Bumped each time the text is encoded again.</summary>
    public int Version { get; private set; }
    /// <summary>The buffer, terminated by a zero byte at <see cref="Length"/>.</summary>
    public byte[] Bytes => m_bytes;

    public Utf8Text(string value = "") => Set(value);

    /// <summary>Returns true when the text changed and was encoded.</summary>
    public bool Set(string? value)
    {
        value ??= "";
        if (ReferenceEquals(value, m_value) && Version > 0) return false;
        if (Version > 0 && string.Equals(value, m_value, StringComparison.Ordinal)) { m_value = value; return false; }
        int n = System.Text.Encoding.UTF8.GetByteCount(value);
        if (n + 1 > m_bytes.Length) m_bytes = new byte[Math.Max(n + 1, m_bytes.Length * 2)];
        if (value.Length + 1 > m_offsets.Length) m_offsets = new int[Math.Max(value.Length + 1, m_offsets.Length * 2)];
        System.Text.Encoding.UTF8.GetBytes(value, 0, value.Length, m_bytes, 0);
        m_bytes[n] = 0;
        // Offsets follow the encoder: a surrogate pair is four bytes (both halves start at the pair), any other
        // character below 0x80 one, below 0x800 two, else three (a lone surrogate becomes U+FFFD).
        int at = 0;
        for (int i = 0; i < value.Length; i++)
        {
            m_offsets[i] = at;
            char c = value[i];
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1])) { m_offsets[++i] = at; at += 4; }
            else at += c < 0x80 ? 1 : c < 0x800 ? 2 : 3;
        }
        m_offsets[value.Length] = at;
        Length = n;
        m_value = value;
        Version++;
        return true;
    }

    /// <summary>The byte offset of a character of <see cref="Value"/> (its length gives <see cref="Length"/>).</summary>
    public int ByteOffset(int charIndex) => m_offsets[Math.Clamp(charIndex, 0, m_value.Length)];

    public override string ToString() => m_value;
}
