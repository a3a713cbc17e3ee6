using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.Social;

/// <summary>Keeps a label on the game service's sign-in state, polled twice a second; written only on a change.</summary>
public class cNativeSocialLoginStatusDisplay : Behaviour, IUpdate
{
    public float m_CheckFrequency = 0.5f;
    public string m_NotLoggedInText = "Log In";
    public string m_LoggedInText = "Open";
    public string m_LoggingInText = "Logging In";
    public Text? m_PlainLoginTextComponent;
    public Text? m_RichLoginTextComponent;
    public float m_Timer;
    public bool m_IsLoggedIn;

    protected override void Start()
    {
        if (m_PlainLoginTextComponent == null && m_RichLoginTextComponent == null)
        {
            Log.Error("No Text connected to GameCenter Login Component");
            return;
        }
        SetupDefault();
        ForceImmediateRefresh();
    }

    public void Update() => DoUpdate(Time.UnscaledDeltaTime);

    public void SetText(string text)
    {
        if (m_RichLoginTextComponent != null) m_RichLoginTextComponent.Value = text;
        if (m_PlainLoginTextComponent != null) m_PlainLoginTextComponent.Value = text;
    }

    public void SetupDefault()
    {
        SetText(m_NotLoggedInText);
        m_IsLoggedIn = false;
    }

    public void ForceImmediateRefresh()
    {
        m_Timer = m_CheckFrequency;
        DoUpdate(0f);
    }

    public void DoUpdate(float deltaTime)
    {
        m_Timer += deltaTime;
        if (m_Timer < m_CheckFrequency) return;
        m_Timer = 0f;
        bool signedIn = cNativeSocial.Agent.IsLoggedIn();
        if (signedIn == m_IsLoggedIn) return;
        m_IsLoggedIn = signedIn;
        SetText(signedIn ? m_LoggedInText : m_NotLoggedInText);
    }
}
