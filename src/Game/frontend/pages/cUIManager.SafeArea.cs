namespace Quarrow.Game.Frontend;

/// <summary>The safe-area hooks of the page manager; the borders themselves are computed by the safe-area code.</summary>
public partial class cUIManager
{
    public bool m_AdBannerOpen;
    public bool m_AdBannerTop;
    public static float m_SafeBorderTop, m_SafeBorderBottom, m_SafeBorderLeft, m_SafeBorderRight;
    public float m_UIBorderTop, m_UIBorderBottom, m_UIBorderLeft, m_UIBorderRight;
    public int m_AdBannerHeight;

    public static void SetSafeAreas(float fTop, float fBottom, float fLeft, float fRight)
    {
        m_SafeBorderTop = fTop;
        m_SafeBorderBottom = fBottom;
        m_SafeBorderLeft = fLeft;
        m_SafeBorderRight = fRight;
        Core.Registry.Main.UIManager?.RecalculateUIBorders();
    }

    public void OnBannerAdvertOpened(bool bOpened, bool bTop, int nHeight)
    {
        m_AdBannerOpen = bOpened;
        m_AdBannerTop = bTop;
        m_AdBannerHeight = nHeight;
        RecalculateUIBorders();
    }

    /// <summary>Turns the insets and the banner into interface borders; no borders until safe areas are handled.</summary>
    public partial void RecalculateUIBorders();

    public partial void RecalculateUIBorders() { }
}
