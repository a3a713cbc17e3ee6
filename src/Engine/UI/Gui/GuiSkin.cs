namespace Quarrow.Engine.UI;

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
