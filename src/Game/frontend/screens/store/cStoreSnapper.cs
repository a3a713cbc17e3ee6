using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.Frontend;

/// <summary>
/// Moves a horizontal scroll view's content so that an element sits at the view's centre: animated (a smooth step
/// over <see cref="m_fDuration"/>, unscaled time) or as a jump, at once or after a delay. Raises
/// <see cref="OnScrollFinished"/> when an animation ends. The carousel steps it in its late frame step.
/// </summary>
public sealed class cStoreSnapper : Behaviour
{
    public float m_fDuration = 0.25f;
    [NonSerialized] public Action? OnScrollFinished;
    [NonSerialized] ScrollRect? m_ScrollRect;
    [NonSerialized] bool m_bAnimating;
    [NonSerialized] float m_fFrom, m_fTo, m_fTimer;
    [NonSerialized] RectTransform? m_Delayed;
    [NonSerialized] float m_fDelay;
    [NonSerialized] bool m_bDelayedInstant;

    public bool m_bAutoScrolling => m_bAnimating;

    ScrollRect? View => m_ScrollRect ??= GetComponent<ScrollRect>();

    public void Stop()
    {
        m_bAnimating = false;
        m_Delayed = null;
    }

    public void ScrollToElementDelayed(RectTransform element, float delay, bool instant)
    {
        m_Delayed = element;
        m_fDelay = delay;
        m_bDelayedInstant = instant;
    }

    public void ScrollToElement(RectTransform element, bool instant)
    {
        var content = View?.Content;
        if (content == null) return;
        View!.StopMovement();
        float x = content.AnchoredPosition.X + ContentOffsetTo(content, element);
        if (instant || m_fDuration <= 0f)
        {
            content.AnchoredPosition = new Vector2(x, content.AnchoredPosition.Y);
            m_bAnimating = false;
            if (!instant) OnScrollFinished?.Invoke();
            return;
        }
        m_fFrom = content.AnchoredPosition.X;
        m_fTo = x;
        m_fTimer = m_fDuration;
        m_bAnimating = true;
    }

    /// <summary>How far the content moves (in its parent's units) to bring the element's centre to the view's.</summary>
    float ContentOffsetTo(RectTransform content, RectTransform element)
    {
        float world = Transform.Position.X - element.Position.X;
        float scale = content.Parent?.LocalToWorld.M11 ?? 1f;
        return MathF.Abs(scale) > 1e-6f ? world / scale : world;
    }

    public void Step(float dt)
    {
        if (m_Delayed != null && (m_fDelay -= dt) <= 0f)
        {
            var element = m_Delayed;
            m_Delayed = null;
            ScrollToElement(element, m_bDelayedInstant);
        }
        if (!m_bAnimating || View?.Content is not { } content) return;
        View.StopMovement();
        m_fTimer = MathF.Max(0f, m_fTimer - dt);
        float t = 1f - m_fTimer / m_fDuration;
        float k = t * t * (3f - 2f * t);
        content.AnchoredPosition = new Vector2(m_fFrom + (m_fTo - m_fFrom) * k, content.AnchoredPosition.Y);
        if (m_fTimer > 0f) return;
        m_bAnimating = false;
        OnScrollFinished?.Invoke();
    }
}
