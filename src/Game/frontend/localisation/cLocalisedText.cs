using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.Frontend.Localisation;

/// <summary>Shows the translation of one term on its text and rewrites it whenever the language changes.</summary>
public class cLocalisedText : Behaviour
{
    public string m_Term = "";
    [NonSerialized] Text? m_Text;
    [NonSerialized] Action? m_OnLanguageChanged;

    protected override void OnEnable()
    {
        m_Text ??= GetComponent<Text>();
        m_OnLanguageChanged ??= Refresh;
        cLocalisation.LanguageChanged += m_OnLanguageChanged;
        Refresh();
    }

    protected override void OnDisable() => cLocalisation.LanguageChanged -= m_OnLanguageChanged;

    public void Refresh()
    {
        if (m_Text != null && m_Term.Length > 0) m_Text.Value = cLocalisation.Translate(m_Term);
    }
}
