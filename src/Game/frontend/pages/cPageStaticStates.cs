using Quarrow.Engine.UI;

namespace Quarrow.Game.Frontend;

/// <summary>The shown end state of a page's animator: ends the transition in of the page it belongs to.</summary>
public sealed class cPageStaticOn
{
    public cPage? m_CurrentPage;

    public void OnStateUpdate(UIAnimator animator)
    {
        m_CurrentPage ??= animator.GetComponent<cPage>();
        m_CurrentPage?.TransitionInComplete();
    }
}

/// <summary>The hidden end state of a page's animator: ends the transition out of the page it belongs to.</summary>
public sealed class cPageStaticOff
{
    public cPage? m_CurrentPage;

    public void OnStateEnter(UIAnimator animator)
    {
        m_CurrentPage ??= animator.GetComponent<cPage>();
        m_CurrentPage?.TransitionOutComplete();
    }
}
