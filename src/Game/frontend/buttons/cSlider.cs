using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend;

/// <summary>A slider's kind; the graphics-quality slider shows the level in force when it is enabled.</summary>
public partial class cSlider : Behaviour
{
    public enum eSlider { NOT_SET = 0, GRAPHICS_QUALITY = 1, COUNT = 2 }

    public eSlider m_Slider = eSlider.NOT_SET;
    public bool m_bAccessSliderGlobally;
    [NonSerialized] public Slider? m_SliderComponent;

    protected override void Awake()
    {
        m_SliderComponent ??= GetComponent<Slider>();
        m_SliderComponent?.OnValueChanged.AddListener(SliderValueChanged);
    }

    protected override void OnEnable()
    {
        if (m_Slider == eSlider.GRAPHICS_QUALITY && m_SliderComponent != null && Main.QualityManager != null)
            m_SliderComponent.Value = (float)Main.QualityManager.GetQualityLevel();
    }

    public void SetInteractable(bool interactable)
    {
        m_SliderComponent ??= GetComponent<Slider>();
        if (m_SliderComponent != null) m_SliderComponent.Interactable = interactable;
    }

    /// <summary>The settings screen reads the slider when its page hides; nothing happens while it moves.</summary>
    public void SliderValueChanged(float value) { }
}
