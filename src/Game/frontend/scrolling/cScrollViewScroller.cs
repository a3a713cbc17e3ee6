/*
 * Turns scroll requests into normalised values from 0 to 1 and writes them to the scroll rect. A
 * request for an element is first converted to the value that centres it, then either applied at
 * once or handed to StartAnimation, which records the start, target and duration. LateUpdate
 * advances that single animation through Step, which also counts down the one pending delayed
 * request. A new animation overwrites the fields of a running one, so the latest request wins.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.Frontend.Scrolling;

/// <summary>
/// Drives one axis of a scroll view: animated or instant scrolls to an element or a normalised value, optionally
/// after a delay, on unscaled time so it runs while the game is paused. <see cref="OnScrollFinished"/> is raised
/// only when an animation runs to its end, never for a jump or a cancel.
/// </summary>
public class cScrollViewScroller : Behaviour, ILateUpdate
{
    public enum eScrollStyle : byte { Horizontal = 0, Vertical = 1 }

    /// <summary>
    /// Keeps the event from ever being null, so Step can raise it without a check even when nobody
    /// has subscribed.
    /// </summary>
    static readonly Action s_NoAction = () => { };

    public ScrollRect? m_ScrollRect;
    public eScrollStyle m_ScrollStyle = eScrollStyle.Horizontal;
    bool m_bAutoScrollingValue;
    public float m_fAutoScrollToValue;
    public float m_fAutoScrollFromValue;
    /// <summary>Seconds for a distance of 0 (x) and of 1 (y) in normalised units.</summary>
    public Vector2 m_AutoScrollDurationLimits = new(0f, 2f);
    public float m_fAutoScrollDuration;
    public float m_fAutoScrollTimer;
    public AnimationCurve m_AutoScrollCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public RectTransform? m_DelayedScrollElement;
    public float m_fDelayedScrollTimer;
    public bool m_bDelayedInstant;

    public event Action OnScrollFinished = s_NoAction;

    public bool m_bAutoScrolling { get => m_bAutoScrollingValue; set => m_bAutoScrollingValue = value; }
    /// <summary>
    /// A scroll rect with no viewport of its own is measured by its own transform instead.
    /// </summary>
    public RectTransform? m_ViewportRectTrans =>
        m_ScrollRect == null ? null : m_ScrollRect.Viewport ?? m_ScrollRect.Transform as RectTransform;
    public RectTransform? m_ContentRectTrans => m_ScrollRect?.Content;
    public bool m_bHorizontalScrollStyle => m_ScrollStyle == eScrollStyle.Horizontal;
    public bool m_bVerticalScrollStyle => m_ScrollStyle == eScrollStyle.Vertical;

    int Axis => m_bHorizontalScrollStyle ? 0 : 1;

    public float GetCurrentNormalizedScrollValue()
    {
        if (m_ScrollRect == null) return 0f;
        // Clamped because content dragged past its end can report a value outside 0 to 1.
        return Mathf.Clamp01(m_bHorizontalScrollStyle ? m_ScrollRect.HorizontalNormalizedPosition : m_ScrollRect.VerticalNormalizedPosition);
    }

    /// <summary>Sets the style's axis and puts the other axis at 0.</summary>
    public void SetNormalizedScrollValue(float value)
    {
        if (m_ScrollRect == null) return;
        m_ScrollRect.NormalizedPosition = m_bHorizontalScrollStyle ? new Vector2(value, 0f) : new Vector2(0f, value);
    }

    /// <summary>
    /// Duration grows linearly with distance: with limits of 0 and 2 seconds, going from 0.25 to
    /// 0.75 takes 1 second.
    /// </summary>
    public float CalculateTimeBetweenValues(float fromValue, float toValue) =>
        Mathf.Lerp(m_AutoScrollDurationLimits.X, m_AutoScrollDurationLimits.Y, MathF.Abs(toValue - fromValue));

    public void ScrollToValue(float toValue)
    {
        float from = GetCurrentNormalizedScrollValue();
        float duration = CalculateTimeBetweenValues(from, toValue);
        if (duration <= 0f) return;
        StartAnimation(from, toValue, duration);
    }

    public void ScrollToElement(GameObject? element, bool instant)
    {
        // An object without a RectTransform is ignored.
        if (element?.Transform is RectTransform rect) ScrollToElement(rect, instant);
    }

    /// <summary>Centres the element in the viewport as far as the content allows.</summary>
    public void ScrollToElement(RectTransform? element, bool instant)
    {
        var content = m_ContentRectTrans;
        var viewport = m_ViewportRectTrans;
        if (element == null || content == null || viewport == null) return;
        int axis = Axis;
        var contentRect = content.Rect;
        float viewSize = Size(viewport.Rect, axis);
        // lo and hi are where the viewport's centre sits, in content space, at values 0 and 1.
        // Content from 0 to 1000 with a viewport of 200 gives 100 and 900, so an element at 500
        // maps to 0.5, while one at 50 is clamped to 100 and maps to 0.
        float lo = Min(contentRect, axis) + viewSize * 0.5f;
        float hi = Max(contentRect, axis) - viewSize * 0.5f;
        float from = GetCurrentNormalizedScrollValue();
        float to = from;
        // Content no larger than the viewport has no scroll range: every value shows the same, so stay put.
        if (hi > lo)
        {
            element.EnsureLayout();
            // Going through world space lets the element be nested at any depth under the content.
            var local = content.InverseTransformPoint(element.Position);
            float p = Math.Clamp(axis == 0 ? local.X : local.Y, lo, hi);
            to = Mathf.Clamp01((p - lo) / (hi - lo));
        }
        float duration = CalculateTimeBetweenValues(from, to);
        m_fAutoScrollDuration = duration;
        m_fAutoScrollTimer = duration;
        if (instant)
        {
            m_fAutoScrollTimer = 0f;
            SetNormalizedScrollValue(to);
        }
        else if (duration > 0f)
        {
            SetNormalizedScrollValue(from);
            StartAnimation(from, to, duration);
        }
        else SetNormalizedScrollValue(to);
    }

    public void ScrollToElementDelayed(GameObject? element, float delay, bool instant)
    {
        if (element?.Transform is RectTransform rect) ScrollToElementDelayed(rect, delay, instant);
    }

    /// <summary>Remembers one pending scroll; a later call replaces it.</summary>
    public void ScrollToElementDelayed(RectTransform? element, float delay, bool instant)
    {
        // A null element means nothing is pending, so passing null drops a waiting scroll.
        m_DelayedScrollElement = element;
        m_bDelayedInstant = instant;
        // A negative delay counts as zero, and the scroll then starts in the next LateUpdate.
        m_fDelayedScrollTimer = MathF.Max(0f, delay);
    }

    public bool IsAutoScrolling() => m_bAutoScrolling;

    /// <summary>
    /// Leaves the content where it is and does not touch a pending delayed scroll.
    /// </summary>
    public void CancelAutoScroll() => m_bAutoScrolling = false;

    public void LateUpdate() => Step(Time.UnscaledDeltaTime);

    void Step(float dt)
    {
        // Handled before the animation, so a scroll that comes due here already advances by this
        // frame's time.
        if (m_DelayedScrollElement != null)
        {
            m_fDelayedScrollTimer -= dt;
            if (m_fDelayedScrollTimer <= 0f)
            {
                var element = m_DelayedScrollElement;
                // Cleared before the scroll starts, so that each request runs once.
                m_DelayedScrollElement = null;
                m_fDelayedScrollTimer = 0f;
                ScrollToElement(element, m_bDelayedInstant);
            }
        }
        if (!m_bAutoScrolling) return;
        m_fAutoScrollTimer = MathF.Max(0f, m_fAutoScrollTimer - dt);
        if (m_fAutoScrollTimer <= 0f)
        {
            // Lowered before the event, so a handler sees the scroller as idle, and a scroll it
            // starts is not switched off again here.
            m_bAutoScrolling = false;
            OnScrollFinished();
        }
        // The timer counts down while progress counts up: 0.5 seconds left of 2 gives 0.75. A zero
        // duration counts as finished, which avoids dividing by zero.
        float t = m_fAutoScrollDuration > 0f ? 1f - m_fAutoScrollTimer / m_fAutoScrollDuration : 1f;
        // Unclamped, so a curve that leaves 0 to 1 can overshoot the target before settling.
        SetNormalizedScrollValue(Mathf.LerpUnclamped(m_fAutoScrollFromValue, m_fAutoScrollToValue, m_AutoScrollCurve.Evaluate(t)));
    }

    void StartAnimation(float from, float to, float duration)
    {
        m_fAutoScrollFromValue = from;
        m_fAutoScrollToValue = to;
        m_fAutoScrollDuration = duration;
        m_fAutoScrollTimer = duration;
        m_bAutoScrolling = true;
    }

    static float Min(Rect r, int axis) => axis == 0 ? r.XMin : r.YMin;
    static float Max(Rect r, int axis) => axis == 0 ? r.XMax : r.YMax;
    static float Size(Rect r, int axis) => axis == 0 ? r.Width : r.Height;
}
