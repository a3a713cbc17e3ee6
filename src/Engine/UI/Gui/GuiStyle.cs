namespace Quarrow.Engine.UI;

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
