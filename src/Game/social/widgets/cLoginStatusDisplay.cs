using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Frontend.Localisation;

namespace Quarrow.Game.Social;

/// <summary>
/// Keeps a label on a service's login state, polled twice a second; written only on a change, and again in the new
/// language after a switch. The texts are terms of the language files.
/// </summary>
public abstract class cLoginStatusDisplay : Behaviour, IUpdate
{
    public float m_CheckFrequency = 0.5f;
    public string m_NotLoggedInText = "UI/Social/LogIn";
    public string m_LoggedInText = "UI/Social/LogOut";
    public string m_LoggingInText = "UI/Social/LoggingIn";
    public Text? m_PlainLoginTextComponent;
    public Text? m_RichLoginTextComponent;
    public float m_Timer;
    public bool m_IsLoggedIn;
    [NonSerialized] string? m_ShownTerm;
    [NonSerialized] Action? m_OnLanguageChanged;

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

    protected override void OnEnable()
    {
        m_OnLanguageChanged ??= () => { if (m_ShownTerm != null) SetText(m_ShownTerm); };
        cLocalisation.LanguageChanged += m_OnLanguageChanged;
    }

    protected override void OnDisable() => cLocalisation.LanguageChanged -= m_OnLanguageChanged;

    public void Update() => DoUpdate(Time.UnscaledDeltaTime);

    /// <summary>Shows the term's text on the labels.</summary>
    public void SetText(string term)
    {
        m_ShownTerm = term;
        string text = cLocalisation.Translate(term);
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
