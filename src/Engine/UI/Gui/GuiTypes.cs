using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>The mouse as the developer GUI sees it: window pixels, origin top left, y down.</summary>
public struct GuiInput
{
    public Vector2 MousePosition;
    public bool MouseDown;
    /// <summary>Wheel notches this frame; positive scrolls the content up (towards its end).</summary>
    public float Scroll;

    public GuiInput(Vector2 mousePosition, bool mouseDown, float scroll = 0f)
    {
        MousePosition = mousePosition;
        MouseDown = mouseDown;
        Scroll = scroll;
    }
}

public enum GuiPass : byte
{
    /// <summary>Controls report the size they need; nothing is drawn and no input is handled.</summary>
    Layout,
    /// <summary>Controls get their rects, handle the mouse and record draw commands.</summary>
    Repaint,
}

public enum GuiDrawKind : byte { Box, Label, Button, Window, WindowTitle, PushClip, PopClip, Lines, Texture }

public enum GuiControlState : byte { Normal, Hover, Active, On }

/// <summary>One thing for the backend to draw, in window pixels (y down).</summary>
public struct GuiDrawCommand
{
    public Rect Rect;
    public GuiDrawKind Kind;
    public GuiControlState State;
    public string? Text;
    public Color Background;
    public Color TextColor;
    public float FontSize;
    public TextAnchor Alignment;
    /// <summary>Room between the rect's edges and its text.</summary>
    public RectOffset Padding;
    /// <summary>For <see cref="GuiDrawKind.Lines"/>: the batch's vertices in <see cref="GuiCommandList"/>, two per segment;
    /// <see cref="Rect"/> is then the clip the batch is drawn in.</summary>
    public int FirstVertex, VertexCount;
    /// <summary>For <see cref="GuiDrawKind.Texture"/>: the picture stretched over <see cref="Rect"/>, tinted by <see cref="Background"/>.</summary>
    public Texture2D? Texture;
}

/// <summary>One end of a line segment, in window pixels (y down), with its own colour.</summary>
public struct GuiLineVertex
{
    public Vector2 Position;
    public Color Colour;

    public GuiLineVertex(Vector2 position, Color colour)
    {
        Position = position;
        Colour = colour;
    }
}

/// <summary>The commands of one repaint pass, in drawing order, and the vertices of their line batches. Reused frame to frame.</summary>
public sealed class GuiCommandList
{
    GuiDrawCommand[] m_items = new GuiDrawCommand[64];
    int m_count;
    GuiLineVertex[] m_vertices = new GuiLineVertex[256];
    int m_vertexCount;

    public int Count => m_count;
    public int VertexCount => m_vertexCount;

    public ref readonly GuiLineVertex Vertex(int index)
    {
        if ((uint)index >= (uint)m_vertexCount) throw new ArgumentOutOfRangeException(nameof(index));
        return ref m_vertices[index];
    }

    internal void AddVertex(in GuiLineVertex vertex)
    {
        if (m_vertexCount == m_vertices.Length) Array.Resize(ref m_vertices, m_vertexCount * 2);
        m_vertices[m_vertexCount++] = vertex;
    }

    /// <summary>Drops vertices added after <paramref name="count"/> (an unfinished segment).</summary>
    internal void TrimVertices(int count) => m_vertexCount = Math.Min(m_vertexCount, count);

    public ref readonly GuiDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)m_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref m_items[index];
        }
    }

    internal void Add(in GuiDrawCommand command)
    {
        if (m_count == m_items.Length) Array.Resize(ref m_items, m_count * 2);
        m_items[m_count++] = command;
    }

    internal void Clear()
    {
        Array.Clear(m_items, 0, m_count);
        m_count = 0;
        m_vertexCount = 0;
    }
}

/// <summary>How one kind of control looks and how much room it takes.</summary>
public sealed class GuiStyle
{
    public float FontSize { get; set; } = 16f;
    public RectOffset Padding { get; set; } = new(6, 6, 4, 4);
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleLeft;
    public Color Background { get; set; } = new(0.2f, 0.2f, 0.2f, 0.9f);
    public Color Hover { get; set; } = new(0.3f, 0.3f, 0.3f, 0.95f);
    public Color Active { get; set; } = new(0.45f, 0.45f, 0.45f, 1f);
    public Color On { get; set; } = new(0.25f, 0.4f, 0.6f, 1f);
    public Color TextColor { get; set; } = Color.White;
    /// <summary>Stretch to the width of a vertical layout (and share the spare width of a row).</summary>
    public bool ExpandWidth { get; set; }
}

/// <summary>The styles of the developer GUI, and the metrics its text is measured with.</summary>
public sealed class GuiSkin
{
    public GuiStyle Box { get; set; } = new() { Alignment = TextAnchor.UpperLeft, Background = new(0.1f, 0.1f, 0.1f, 0.8f) };
    public GuiStyle Label { get; set; } = new() { Background = Color.Clear };
    public GuiStyle Button { get; set; } = new() { Alignment = TextAnchor.MiddleCenter, ExpandWidth = true };
    public GuiStyle Window { get; set; } = new() { Background = new(0.12f, 0.12f, 0.12f, 0.95f), Alignment = TextAnchor.MiddleCenter, Padding = new(8, 8, 8, 8) };
    public GuiStyle Toolbar { get; set; } = new() { Alignment = TextAnchor.MiddleCenter, ExpandWidth = true };
    public float TitleHeight { get; set; } = 24f;
    public float Spacing { get; set; } = 4f;
    /// <summary>Pixels one wheel notch scrolls.</summary>
    public float ScrollStep { get; set; } = 40f;
    /// <summary>Null for <see cref="FontMetrics.Default"/>.</summary>
    public IFontMetrics? Metrics { get; set; }
}
