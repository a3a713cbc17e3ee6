namespace Quarrow.Engine.UI;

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
