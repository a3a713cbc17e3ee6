using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Frontend.Scrolling;

namespace Quarrow.Game.DevTools;

/// <summary>A line row of the console and history lists: its text, a shaded background and its category's colour.</summary>
public abstract class cDebugLineRow : cRepeatingElementBase
{
    public static readonly Color EvenRow = new(0.75f, 0.75f, 0.75f, 1f);
    public static readonly Color OddRow = new(0.65f, 0.65f, 0.65f, 1f);

    public Text? m_Text;
    public Image? m_Background;
    public Image? m_CategoryColor;

    protected void Fill(int index, string text, Color categoryColour)
    {
        if (m_Text != null) m_Text.Value = text;
        if (m_CategoryColor != null) m_CategoryColor.Color = categoryColour;
        if (m_Background != null) m_Background.Color = (index & 1) == 0 ? EvenRow : OddRow;
    }
}

/// <summary>A category row of the console and history lists: a button that switches the category, with its name,
/// an on/off indicator and its colour.</summary>
public abstract class cDebugCategoryRow : cRepeatingElementBase
{
    public static readonly Color On = new(0f, 1f, 0f, 1f);
    public static readonly Color Off = new(1f, 0f, 0f, 1f);

    public Text? m_Text;
    public Image? m_Image;
    public Image? m_ColorImage;
    public Button? m_Button;
    public int m_iIndex;

    Action? m_OnPressed;

    protected override void Awake()
    {
        m_Button = GetComponent<Button>();
        if (m_Button != null) m_Button.Interactable = true;
        if (m_Image != null) m_Image.Color = On;
    }

    public abstract void OnPressed();

    protected void Fill(int index, string name, bool enabled, Color colour)
    {
        m_iIndex = index;
        if (m_Text != null) m_Text.Value = name;
        ShowSwitch(enabled);
        if (m_ColorImage != null) m_ColorImage.Color = colour;
        if (m_Button == null) return;
        m_OnPressed ??= OnPressed;
        m_Button.OnClick.RemoveAllListeners();
        m_Button.OnClick.AddListener(m_OnPressed);
    }

    protected void ShowSwitch(bool enabled)
    {
        if (m_Image != null) m_Image.Color = enabled ? On : Off;
    }
}
