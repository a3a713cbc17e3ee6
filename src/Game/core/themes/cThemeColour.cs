using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Themes;

/// <summary>Tints the image and label on its object with one of the equipped environment's interface colours.</summary>
public partial class cThemeColour : Behaviour
{
    public enum eColour { PRIMARY = 0, SECONDARY = 1 }

    public eColour m_Colour;
    public Image? m_Image;
    public Text? m_Text;
    public Color m_StartColour = Color.White;

    protected override void Awake()
    {
        m_Image = GetComponent<Image>();
        m_Text = GetComponent<Text>();
        if (m_Image != null) m_StartColour = m_Image.Color;
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var theme = Main.ThemeManager?.GetCurrentEnvironmentTheme();
        if (theme == null) return;
        var c = m_Colour == eColour.PRIMARY ? theme.m_UIColour : theme.m_SecondaryUIColour;
        // The image keeps its own shading (its start colour) under the tint; a label takes the colour itself.
        if (m_Image != null) m_Image.Color = new Color(c.R * m_StartColour.R, c.G * m_StartColour.G, c.B * m_StartColour.B, m_Image.Color.A);
        if (m_Text != null) m_Text.Color = new Color(c.R, c.G, c.B, m_Text.Color.A);
    }
}
