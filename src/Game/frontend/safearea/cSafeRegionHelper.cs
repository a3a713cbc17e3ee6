/*
 * Keeps a rectangle clear of the UI manager's borders. Awake stores the rectangle's own insets;
 * LateUpdate reads the borders and runs Resize, then Move, since Move centres the rectangle from
 * the border fields Resize has just updated. Sizes are worked out afresh from the stored insets,
 * while positions are corrected relative to the last applied shift. cSafeAreaBackdrop reads that
 * shift to undo it for a panel inside.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend.SafeArea;

/// <summary>
/// Fits its rectangle to the page manager's interface borders, late in every frame: the first three types
/// shrink the rectangle by the borders and recentre it; the edge types only move it off their edge. A shift it
/// applied is undone before the next, and forgotten on an axis that something else moved.
/// </summary>
public class cSafeRegionHelper : Behaviour, ILateUpdate
{
    /// <summary>
    /// Resize compares by number: values above LEFT_AND_RIGHT are moved but not resized, so the
    /// order counts.
    /// </summary>
    public enum eHelperType { ALL = 0, TOP_AND_BOTTOM = 1, LEFT_AND_RIGHT = 2, TOP = 3, BOTTOM = 4, LEFT = 5, RIGHT = 6 }

    [Flags]
    public enum eHelperRespectType { TOP = 1, BOTTOM = 2, LEFT = 4, RIGHT = 8 }

    public eHelperType m_HelperType;
    public eHelperRespectType m_RespectEdges = eHelperRespectType.TOP | eHelperRespectType.BOTTOM | eHelperRespectType.LEFT | eHelperRespectType.RIGHT;
    public float m_fOrigTopBorder, m_fOrigBottomBorder, m_fOrigLeftBorder, m_fOrigRightBorder;
    public float m_fTopBorder, m_fBottomBorder, m_fLeftBorder, m_fRightBorder;
    public float m_fCurrSafeTop, m_fCurrSafeBottom, m_fCurrSafeLeft, m_fCurrSafeRight;
    /// <summary>
    /// Size and position as found in Awake or last written here; a different value in the rectangle
    /// means that something else changed it.
    /// </summary>
    public float m_fSizeDeltaX, m_fAnchorPosX, m_fSizeDeltaY, m_fAnchorPosY;
    /// <summary>
    /// Stored with the sign Move subtracts, so adding it back gives the unshifted position.
    /// </summary>
    public float m_fAppliedPosDeltaX, m_fAppliedPosDeltaY;
    public RectTransform? m_FrameRect;
    public cUIManager? m_UIManager;

    protected override void Awake()
    {
        m_FrameRect = Transform as RectTransform;
        if (m_FrameRect == null) return;
        m_UIManager = Main.UIManager;
        ReadBorders(out float top, out float bottom, out float left, out float right);
        var size = m_FrameRect.SizeDelta;
        var position = m_FrameRect.AnchoredPosition;
        m_fSizeDeltaX = size.X;
        m_fSizeDeltaY = size.Y;
        m_fAnchorPosX = position.X;
        m_fAnchorPosY = position.Y;
        // The two insets of an axis add up to the size, and half their difference is the position,
        // which is how Resize and Move combine them.
        m_fOrigTopBorder = size.Y / 2f - position.Y;
        m_fOrigBottomBorder = size.Y / 2f + position.Y;
        // x grows to the right where y grows upwards: right mirrors top and left mirrors bottom, so a left inset
        // moves the rect right, clear of it.
        m_fOrigLeftBorder = size.X / 2f + position.X;
        m_fOrigRightBorder = size.X / 2f - position.X;
        m_fTopBorder = m_fOrigTopBorder - top;
        m_fBottomBorder = m_fOrigBottomBorder - bottom;
        m_fLeftBorder = m_fOrigLeftBorder - left;
        m_fRightBorder = m_fOrigRightBorder - right;
    }

    public void LateUpdate()
    {
        if (m_FrameRect == null) return;
        ReadBorders(out float top, out float bottom, out float left, out float right);
        // Taken once for both steps: Resize already stores the new borders, so a comparison made
        // after it could keep Move from running.
        bool changed = top != m_fCurrSafeTop || bottom != m_fCurrSafeBottom || left != m_fCurrSafeLeft || right != m_fCurrSafeRight;
        Resize(changed, top, bottom, left, right);
        Move(changed, top, bottom, left, right);
    }

    void Resize(bool changed, float top, float bottom, float left, float right)
    {
        if (m_HelperType > eHelperType.LEFT_AND_RIGHT) return;
        var size = m_FrameRect!.SizeDelta;
        if (!changed && size.X == m_fSizeDeltaX && size.Y == m_fSizeDeltaY) return;
        if (m_HelperType != eHelperType.LEFT_AND_RIGHT)
        {
            m_fCurrSafeTop = top;
            m_fCurrSafeBottom = bottom;
            m_fTopBorder = m_fOrigTopBorder - top;
            m_fBottomBorder = m_fOrigBottomBorder - bottom;
        }
        if (m_HelperType != eHelperType.TOP_AND_BOTTOM)
        {
            m_fCurrSafeLeft = left;
            m_fCurrSafeRight = right;
            m_fLeftBorder = m_fOrigLeftBorder - left;
            m_fRightBorder = m_fOrigRightBorder - right;
        }
        // An axis that isn't fitted keeps its current size. With no size of its own and borders of
        // 60 at the top and 20 at the bottom, the height becomes -60 + -20 = -80.
        float width = m_HelperType == eHelperType.TOP_AND_BOTTOM ? size.X : m_fLeftBorder + m_fRightBorder;
        float height = m_HelperType == eHelperType.LEFT_AND_RIGHT ? size.Y : m_fTopBorder + m_fBottomBorder;
        m_FrameRect.SizeDelta = new Vector2(width, height);
        m_fSizeDeltaX = width;
        m_fSizeDeltaY = height;
    }

    void Move(bool changed, float top, float bottom, float left, float right)
    {
        var position = m_FrameRect!.AnchoredPosition;
        if (!changed && position.X == m_fAnchorPosX && position.Y == m_fAnchorPosY) return;
        m_fCurrSafeTop = top;
        m_fCurrSafeBottom = bottom;
        m_fCurrSafeLeft = left;
        m_fCurrSafeRight = right;
        // An axis moved from outside has a new base without the old shift in it; undoing that
        // shift would displace the rectangle.
        if (position.X != m_fAnchorPosX) m_fAppliedPosDeltaX = 0f;
        if (position.Y != m_fAnchorPosY) m_fAppliedPosDeltaY = 0f;
        // For the same 60 and 20, centreY is (-20 + 60) * 0.5 = 20, so a rectangle at 0 goes down
        // to -20.
        float centreX = (m_fLeftBorder - m_fRightBorder) * 0.5f, centreY = (m_fBottomBorder - m_fTopBorder) * 0.5f;
        var (dx, dy) = m_HelperType switch
        {
            eHelperType.ALL => (centreX, centreY),
            eHelperType.TOP_AND_BOTTOM => (0f, centreY),
            eHelperType.LEFT_AND_RIGHT => (centreX, 0f),
            eHelperType.TOP => (0f, top),
            eHelperType.BOTTOM => (0f, -bottom),
            eHelperType.LEFT => (-left, 0f),
            _ => (right, 0f),
        };
        // If the top border then drops to 0, dy is -10 and y becomes -20 + 20 + 10 = 10, with
        // nothing left of the first shift.
        var moved = new Vector2(position.X + m_fAppliedPosDeltaX - dx, position.Y + m_fAppliedPosDeltaY - dy);
        m_FrameRect.AnchoredPosition = moved;
        m_fAnchorPosX = moved.X;
        m_fAnchorPosY = moved.Y;
        m_fAppliedPosDeltaX = dx;
        m_fAppliedPosDeltaY = dy;
    }

    void ReadBorders(out float top, out float bottom, out float left, out float right)
    {
        var ui = m_UIManager;
        // Without a manager, or for an edge left out of m_RespectEdges, the border reads as 0 and
        // takes no inset.
        top = ui != null && (m_RespectEdges & eHelperRespectType.TOP) != 0 ? ui.m_UIBorderTop : 0f;
        bottom = ui != null && (m_RespectEdges & eHelperRespectType.BOTTOM) != 0 ? ui.m_UIBorderBottom : 0f;
        left = ui != null && (m_RespectEdges & eHelperRespectType.LEFT) != 0 ? ui.m_UIBorderLeft : 0f;
        right = ui != null && (m_RespectEdges & eHelperRespectType.RIGHT) != 0 ? ui.m_UIBorderRight : 0f;
    }
}
