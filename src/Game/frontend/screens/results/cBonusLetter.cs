using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.Frontend;

/// <summary>One letter of the bonus word on the results page: collected or not, lit when the word is complete,
/// and popping in after its delay.</summary>
[Serializable]
public class cBonusLetter
{
    public const string PopTrigger = "Pop";

    public GameObject? m_Collected;
    public GameObject? m_Uncollected;
    public GameObject? m_Effect;
    [NonSerialized] public UIAnimator? m_Animation;
    public float m_fAnimDelay;

    public void OnAwake() => m_Animation = m_Collected?.GetComponent<UIAnimator>();

    public void SetCollected(bool collected, bool allCollected, float animDelay)
    {
        m_fAnimDelay = animDelay;
        m_Collected?.SetActive(collected);
        m_Uncollected?.SetActive(!collected);
        m_Effect?.SetActive(allCollected);
        if (collected && animDelay <= 0f) StartAnim();
        else StopAnim();
    }

    public void StartAnim()
    {
        if (m_Animation == null) return;
        m_Animation.Stop();
        m_Animation.Play(PopTrigger, null);
    }

    /// <summary>Stops the pop and holds the letter at the pop's start, so a waiting letter is not seen early.</summary>
    public void StopAnim()
    {
        if (m_Animation == null) return;
        m_Animation.Stop();
        if (m_Collected != null) m_Collected.Transform.LocalScale = System.Numerics.Vector3.Zero;
    }

    public void Step(float deltaTime)
    {
        if (m_fAnimDelay <= 0f) return;
        m_fAnimDelay -= deltaTime;
        if (m_fAnimDelay <= 0f) StartAnim();
    }
}
