namespace Quarrow.Engine.UI;

/// <summary>Raises <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [NonSerialized] readonly UIEvent m_onClick = new();

    public UIEvent OnClick => m_onClick;

    public void OnPointerClick(PointerEventData e) => Press();

    /// <summary>Clicks the button as a tap would (ignored when not interactable or not active).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        m_onClick.Invoke();
    }
}
