/*
 * Publishes itself in its RectTransform's m_group while enabled; with another kind of Transform it
 * registers nowhere.
 */
namespace Quarrow.Engine.UI;

/// <summary>Fades, disables or makes click-through a whole subtree.</summary>
public sealed class CanvasGroup : Behaviour
{
    float m_alpha = 1f;

    public float Alpha { get => m_alpha; set => m_alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    protected internal override void OnEnable()
    {
        if (Transform is RectTransform rt) rt.m_group = this;
    }

    protected internal override void OnDisable()
    {
        // Clears the slot only while it holds this group, so another group registered since stays.
        if (Transform is RectTransform rt && rt.m_group == this) rt.m_group = null;
    }
}
