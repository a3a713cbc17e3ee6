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
        m_Text ??= GetComponent<Text>();
        if (m_Text != null && m_Term.Length > 0) m_Text.Value = cLocalisation.Translate(m_Term);
    }

    /// <summary>Shows the term's translation on the text now and after every language switch; returns the text.</summary>
    public static Text Follow(Text text, string term)
    {
        var follower = text.GetComponent<cLocalisedText>() ?? text.GameObject.AddComponent<cLocalisedText>();
        follower.m_Term = term;
        follower.Refresh();
        return text;
    }

    /// <summary>The same for a button's label, its child named "Label".</summary>
    public static cButton Follow(cButton button, string term)
    {
        if (button.Transform.Find("Label")?.GameObject.GetComponent<Text>() is { } label) Follow(label, term);
        return button;
    }
}
