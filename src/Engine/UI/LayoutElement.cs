namespace Quarrow.Engine.UI;

/// <summary>Per-child layout overrides: leave the child out, or give it a preferred size (negative = unset).</summary>
public sealed class LayoutElement : Behaviour
{
    public bool IgnoreLayout { get; set; }
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
}
