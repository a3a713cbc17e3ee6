using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.DevTools;

/// <summary>
/// The base of a debug window: a movable GUI window dragged by its title strip, with a scrolling content area,
/// drawn by its toolbar while its mode is selected and kept on screen below the strip.
/// </summary>
public class cWindowBase : Behaviour
{
    /// <summary>Room kept between a clamped window and the screen's edges (and the strip).</summary>
    public const float EdgeMargin = 10f;

    public cIMGUIBar.eModes m_eWindowType;
    public cIMGUIBar? m_Parent;
    public Vector2 m_vScrollPos;
    public Rect m_vWindowRect;
    public bool m_bVisible;
    public bool m_bClamped = true;
    public bool m_bDarken = true;

    /// <summary>Draws the window's content inside its scroll view.</summary>
    public virtual void OnDraw(GuiContext gui) { }

    public virtual Rect GetWindowInitialRect() => new(10f, 30f, 250f, 100f);

    public virtual string GetWindowName() => "Default";

    public virtual void ShowWindow() => m_bVisible = true;

    public void HideWindow() => m_bVisible = false;

    public void SetParent(cIMGUIBar parent) => m_Parent = parent;

    // A width of 0 makes the next draw start from the initial rectangle again.
    protected override void OnEnable() => m_vWindowRect = new Rect(m_vWindowRect.X, m_vWindowRect.Y, 0f, m_vWindowRect.Height);

    public void DrawBase(GuiContext gui)
    {
        if (!m_bVisible) return;
        if (m_vWindowRect.Width == 0f) m_vWindowRect = GetWindowInitialRect();
        if (m_bDarken)
        {
            gui.Box(m_vWindowRect, null);
            gui.Box(m_vWindowRect, null);
        }
        var moved = gui.BeginWindow((int)m_eWindowType, m_vWindowRect, GetWindowName());
        DrawWindow(gui);
        gui.EndWindow();
        m_vWindowRect = m_bClamped ? Clamped(moved, Screen.Width, Screen.Height) : moved;
    }

    /// <summary>The window's content: a scroll view over the content area (the title strip drags the window).</summary>
    public void DrawWindow(GuiContext gui)
    {
        var skin = gui.Skin;
        float view = MathF.Max(0f, m_vWindowRect.Height - skin.TitleHeight - skin.Window.Padding.Top - skin.Window.Padding.Bottom);
        m_vScrollPos = gui.BeginScrollView(m_vScrollPos, view);
        OnDraw(gui);
        gui.EndScrollView();
    }

    /// <summary>
    /// Keeps a window inside the screen below the strip. The lower bound is tested first, so a window larger than
    /// the room goes to the lower bound when below it and to the upper bound (then under the lower) otherwise.
    /// </summary>
    public static Rect Clamped(Rect rect, float screenWidth, float screenHeight)
    {
        float x = ClampLowFirst(rect.X, EdgeMargin, screenWidth - rect.Width - EdgeMargin);
        float y = ClampLowFirst(rect.Y, screenHeight * cIMGUIBar.StripHeight + EdgeMargin, screenHeight - rect.Height - EdgeMargin);
        return new Rect(x, y, rect.Width, rect.Height);
    }

    static float ClampLowFirst(float value, float low, float high) => value < low ? low : value > high ? high : value;
}
