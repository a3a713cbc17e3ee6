namespace Quarrow.Engine.UI;

/// <summary>Clips the graphics under it to its rect, for drawing and for ray casts (scroll view viewports).</summary>
public sealed class RectMask2D : Behaviour
{
    protected internal override void OnEnable()
    {
        if (Transform is RectTransform rt) rt.m_mask = this;
    }

    protected internal override void OnDisable()
    {
        if (Transform is RectTransform rt && rt.m_mask == this) rt.m_mask = null;
    }
}
