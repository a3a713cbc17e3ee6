using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend.Widgets;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The in-run page's script, on the page's content. It plays the new-best animation while the run's score is above
/// the player's best, and lights the boost overlay along the boost curve: the curve's value is the "_Edge" of the
/// overlay's material, whose shader glows in from the overlay's edges by its normalised coordinates.
/// </summary>
public class cHUD : Behaviour, IAwake, IUpdate
{
    public const string HighscoreTrigger = "NewBest";

    public cNormalisedImage? m_OverlayFlash;
    public AnimationCurve m_BoostCurve = new(new Keyframe(0f, 0f), new Keyframe(0.08f, 1f), new Keyframe(0.8f, 1f), new Keyframe(1f, 0f));
    public UIAnimator? m_HighscoreAnim;
    public Text? m_Score;
    public GameObject? m_HighscoreEffect;
    [NonSerialized] public Material? m_BoostMaterial;
    [NonSerialized] public int m_nEdgeId;
    [NonSerialized] public Color m_ScoreColour;

    public void OnAwake()
    {
        Main.HUD = this;
        m_BoostMaterial = m_OverlayFlash?.GetComponent<Image>()?.Material;
        m_nEdgeId = Shader.PropertyToID("_Edge");
        if (m_Score != null) m_ScoreColour = m_Score.Color;
        SetBoostInverse(0f);
    }

    protected override void OnEnable()
    {
        m_HighscoreAnim?.Stop();
        if (m_Score != null) m_Score.Color = m_ScoreColour;
        m_HighscoreEffect?.SetActive(false);
        // A run that ended inside a boost never reported its end: the next run starts without the glow.
        SetBoostInverse(0f);
    }

    /// <summary>The boost's elapsed fraction, every fixed step while a boost lasts.</summary>
    public void SetBoostInverse(float inverse)
    {
        m_BoostMaterial?.SetFloat(m_nEdgeId, Math.Clamp(m_BoostCurve.Evaluate(inverse), 0f, 1f));
    }

    public void Update()
    {
        var anim = m_HighscoreAnim;
        var run = Main.QuarrowGameManager;
        if (anim == null || run == null || anim.IsPlaying) return;
        int best = Main.SaveDataComponentPlayer?.GetSaveData()?.GetHighScore() ?? 0;
        if (best >= 1 && (int)run.m_fCurrentScore > best)
        {
            m_HighscoreEffect?.SetActive(true);
            anim.Play(HighscoreTrigger, null);
        }
    }
}
