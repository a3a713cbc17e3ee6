using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend.Localisation;

/// <summary>
/// One button of the language page: it switches to its language and reports the change; it hides itself when its
/// language is not among the enabled ones.
/// </summary>
public class cChangeLanguageButton : Behaviour
{
    public string m_LanguageCode = cLocalisation.DefaultLanguageCode;
    public Button? m_ButtonComponent;
    public List<string> m_AvailableLanguageCodes = new();

    protected override void Awake()
    {
        m_ButtonComponent = GetComponentInChildren<Button>(includeInactive: true);
        m_ButtonComponent?.OnClick.AddListener(ButtonPress);
        var names = cLocalisation.GetAllLanguages(skipDisabled: true);
        m_AvailableLanguageCodes.Clear();
        for (int i = 0; i < names.Count; i++) m_AvailableLanguageCodes.Add(cLocalisation.GetLanguageCode(names[i]));
        if (!m_AvailableLanguageCodes.Contains(m_LanguageCode)) GameObject.SetActive(false);
    }

    public bool IsCurrentLanguage() => cLocalisation.CurrentLanguageCode == m_LanguageCode;

    public void ButtonPress()
    {
        if (IsCurrentLanguage()) return;
        if (!cLocalisation.SetCurrentLanguageCode(m_LanguageCode)) return;
        Main.AnalyticsManager?.NewDesignEvent("SelectLanguage:" + cLocalisation.SystemLanguageCode + ":" + cLocalisation.CurrentLanguageCode);
    }
}
