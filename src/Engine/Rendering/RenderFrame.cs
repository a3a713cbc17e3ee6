using Quarrow.Engine.UI;
using System.Numerics;

namespace Quarrow.Engine;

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
