using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.Social;

/// <summary>Keeps a label on a service's login state, polled twice a second; written only on a change.</summary>
public abstract class cLoginStatusDisplay : Behaviour, IUpdate
{
    public float m_CheckFrequency = 0.5f;
    public string m_NotLoggedInText = "Log In";
    public string m_LoggedInText = "Log Out";
    public string m_LoggingInText = "Logging In";
    public Text? m_PlainLoginTextComponent;
    public Text? m_RichLoginTextComponent;
    public float m_Timer;
    public bool m_IsLoggedIn;

    /// <summary>The service's login flag; null while there is nothing to ask.</summary>
    protected abstract bool? QueryLoggedIn();

    /// <summary>The start's complaint about a missing service, or null when it is there.</summary>
    protected virtual string? MissingSourceError() => null;

    protected abstract string MissingTextError { get; }

    protected override void Start()
    {
        if (MissingSourceError() is { } error)
        {
            Log.Error(error);
            return;
        }
        if (m_PlainLoginTextComponent == null && m_RichLoginTextComponent == null)
        {
            Log.Error(MissingTextError);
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
        if (QueryLoggedIn() is not { } signedIn) return;
        m_Timer = 0f;
        if (signedIn == m_IsLoggedIn) return;
        m_IsLoggedIn = signedIn;
        SetText(signedIn ? m_LoggedInText : m_NotLoggedInText);
    }
}
