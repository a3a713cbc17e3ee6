using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The interface borders: the device's safe-area insets (screen pixels, class-level so a report that arrives
/// before the page manager exists still counts) and the banner's place, turned into canvas units.
/// </summary>
public partial class cUIManager
{
    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal float m_SafeBorderTop;
        internal float m_SafeBorderBottom;
        internal float m_SafeBorderLeft;
        internal float m_SafeBorderRight;
    }

    static State S => EngineContext.Local<State>();

    public bool m_AdBannerOpen;
    public bool m_AdBannerTop;
    public static float m_SafeBorderTop { get => S.m_SafeBorderTop; set => S.m_SafeBorderTop = value; }
    public static float m_SafeBorderBottom { get => S.m_SafeBorderBottom; set => S.m_SafeBorderBottom = value; }
    public static float m_SafeBorderLeft { get => S.m_SafeBorderLeft; set => S.m_SafeBorderLeft = value; }
    public static float m_SafeBorderRight { get => S.m_SafeBorderRight; set => S.m_SafeBorderRight = value; }
    public float m_UIBorderTop, m_UIBorderBottom, m_UIBorderLeft, m_UIBorderRight;
    public int m_AdBannerHeight;
    /// <summary>How much of each inset counts: top, bottom, left, right.</summary>
    public Vector4 m_SafeBorderScaling = Vector4.One;

    public static void SetSafeAreas(float fTop, float fBottom, float fLeft, float fRight)
    {
        m_SafeBorderTop = fTop;
        m_SafeBorderBottom = fBottom;
        m_SafeBorderLeft = fLeft;
        m_SafeBorderRight = fRight;
        Main.UIManager?.RecalculateUIBorders();
    }

    public void OnBannerAdvertOpened(bool bOpened, bool bTop, int nHeight)
    {
        m_AdBannerOpen = bOpened;
        m_AdBannerTop = bTop;
        m_AdBannerHeight = nHeight;
        RecalculateUIBorders();
    }

    /// <summary>
    /// Insets scale from pixels by the canvas height over the native height; a banner by the reference height over
    /// it, and the inset on the banner's edge then counts fully. Without a native height (a window not yet sized)
    /// there is nothing to scale by and the borders are 0.
    /// </summary>
    public void RecalculateUIBorders()
    {
        if (m_UIHolder == null) return;
        float h = Main.QualityManager != null ? Main.QualityManager.m_NativeResolution.Height : Quarrow.Engine.Screen.Height;
        if (h <= 0f)
        {
            m_UIBorderTop = m_UIBorderBottom = m_UIBorderLeft = m_UIBorderRight = 0f;
            return;
        }
        float k = m_UIHolder.Rect.Height / h;
        float r = m_OriginalReferenceRes.Y / h;
        bool bannerTop = m_AdBannerOpen && m_AdBannerTop, bannerBottom = m_AdBannerOpen && !m_AdBannerTop;
        float topScale = bannerTop ? 1f : m_SafeBorderScaling.X;
        float bottomScale = bannerBottom ? 1f : m_SafeBorderScaling.Y;
        m_UIBorderTop = k * topScale * m_SafeBorderTop + (bannerTop ? r * m_AdBannerHeight : 0f);
        m_UIBorderBottom = k * bottomScale * m_SafeBorderBottom + (bannerBottom ? r * m_AdBannerHeight : 0f);
        m_UIBorderLeft = k * m_SafeBorderLeft * m_SafeBorderScaling.Z;
        m_UIBorderRight = k * m_SafeBorderRight * m_SafeBorderScaling.W;
    }
}
