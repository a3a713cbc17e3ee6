using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The store's background, which hides an environment switch: it fades in from the old environment's colour
/// toward the new one, calls <see cref="OnOpaqueReached"/> when opaque (the tower is rebuilt then, out of sight),
/// stays one frame, and fades out. Card actions wait while it is not idle. Runs on unscaled time.
/// </summary>
public sealed class cStoreBackground : Behaviour, IUpdate
{
    public enum eState { IDLE = 0, IN = 1, LOADING = 2, OUT = 3 }

    static readonly Action s_Nothing = static () => { };

    public float m_FadeInTime = 0.35f;
    public float m_FadeOutTime = 0.35f;
    public AnimationCurve m_InAlphaAnimation = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
    public AnimationCurve m_OutAlphaAnimation = new(new Keyframe(0f, 1f), new Keyframe(1f, 0f));
    [NonSerialized] public Action OnOpaqueReached = s_Nothing;
    /// <summary>Takes the colour (the engine's UI has no material blocks; the image's colour is its one property).</summary>
    public Image? m_Renderer;
    public eState m_State;
    public Color m_FromColour;
    public Color m_ToColour;
    public float m_fTimer;

    public static Action EmptyAction => s_Nothing;

    protected override void Awake() => m_Renderer ??= GetComponent<Image>();

    protected override void OnEnable()
    {
        m_State = eState.IDLE;
        m_fTimer = 0f;
        var colour = Main.ThemeManager?.GetCurrentEnvironmentTheme()?.m_UIColour ?? Color.White;
        colour.A = 0f;
        SetColour(colour);
    }

    public void SetColour(Color colour)
    {
        if (m_Renderer != null) m_Renderer.Color = colour;
    }

    public void Fade(Color fromColour, Color toColour)
    {
        m_FromColour = fromColour;
        m_ToColour = toColour;
        m_fTimer = m_FadeInTime;
        m_State = eState.IN;
    }

    public bool IsFading() => m_State != eState.IDLE;

    public void Update() => Step(Time.UnscaledDeltaTime);

    /// <summary>One frame of the fade.</summary>
    public void Step(float dt)
    {
        switch (m_State)
        {
            case eState.IN:
                if (Phase(dt, m_FadeInTime, m_InAlphaAnimation, 0f) < 1f) return;
                OnOpaqueReached();
                m_State = eState.LOADING;
                return;
            case eState.LOADING:
                m_fTimer = m_FadeOutTime;
                m_State = eState.OUT;
                return;
            case eState.OUT:
                if (Phase(dt, m_FadeOutTime, m_OutAlphaAnimation, 0.5f) >= 1f) m_State = eState.IDLE;
                return;
        }
    }

    /// <summary>Advances a phase and shows its look; returns its progress. A phase of no length is over at once.</summary>
    float Phase(float dt, float length, AnimationCurve alpha, float blendStart)
    {
        m_fTimer = MathF.Max(m_fTimer - dt, 0f);
        float t = length > 0f ? (length - m_fTimer) / length : 1f;
        var colour = Color.Lerp(m_FromColour, m_ToColour, blendStart + 0.5f * t);
        colour.A = alpha.Evaluate(t);
        SetColour(colour);
        return t;
    }
}
