/*
 * Runs language choice, switching and parameters against a temporary assets folder instead of the
 * shipped texts. The constructor writes the language files and calls Start, which makes a host and
 * points the static engine paths at the temporary folders. Restart repeats that on the same data
 * folder, so only what was saved there carries over. Tests build their buttons and labels by hand,
 * inactive until their fields are set. Main, cLocalisation and the paths are static, so Dispose
 * resets the registries and texts before it deletes the folders.
 */
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Save;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Services;
using Quarrow.Tests.Shared;

namespace Quarrow.Game.Tests.Frontend.Localisation;

/// <summary>
/// A headless engine over a small assets folder of three languages: English, German, and French switched off.
/// A "restart" is a new host on the same data folder with the texts forgotten.
/// </summary>
[Trait("tier", "scene")]
public sealed class LanguageSwitchTests : IDisposable
{
    /// <summary>
    /// The random names keep test instances out of each other's files.
    /// </summary>
    readonly string m_Assets = Path.Combine(Path.GetTempPath(), "quarrow-lang-" + Guid.NewGuid().ToString("N"));
    readonly string m_Data = Path.Combine(Path.GetTempPath(), "quarrow-lang-data-" + Guid.NewGuid().ToString("N"));
    HeadlessHost m_Host;

    /// <summary>
    /// The files must exist before Start. Only "Hello" is in all three languages; "Best" holds a
    /// parameter that the game fills in, and "Odd" one that nobody provides.
    /// </summary>
    public LanguageSwitchTests()
    {
        var folder = Path.Combine(m_Assets, cLocalisation.Folder);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "en.json"),
            """{ "name": "English", "terms": { "Hello": "Hello", "Best": "Best: {[HIGHSCORE]}", "Odd": "{[NOPE]} left" } }""");
        File.WriteAllText(Path.Combine(folder, "de.json"), """{ "name": "Deutsch", "terms": { "Hello": "Hallo" } }""");
        File.WriteAllText(Path.Combine(folder, "fr.json"), """{ "name": "Français", "enabled": false, "terms": { "Hello": "Bonjour" } }""");
        m_Host = Start("en");
    }

    /// <summary>
    /// Forgets the loaded texts and then sets folder, preferences and system language, all before a
    /// test asks for its first text.
    /// </summary>
    HeadlessHost Start(string systemLanguage)
    {
        var host = new HeadlessHost(0.02f, m_Data);
        Log.Echo = false;
        cLocalisation.Reset();
        Application.StreamingAssetsPath = m_Assets;
        PlayerPrefs.Open(Path.Combine(m_Data, PlayerPrefs.DefaultFileName));
        cLocalisation.SystemLanguageOverride = systemLanguage;
        return host;
    }

    /// <summary>
    /// The old host is disposed before a new one opens the same data folder. Objects made before
    /// the call belong to the old host, so tests should build new ones afterwards.
    /// </summary>
    void Restart(string systemLanguage = "en")
    {
        m_Host.Dispose();
        Main.Reset();
        m_Host = Start(systemLanguage);
    }

    /// <summary>
    /// The host goes first, while its data folder still exists. That folder is not created by the
    /// constructor here, hence the check: Directory.Delete throws on a missing path.
    /// </summary>
    public void Dispose()
    {
        m_Host.Dispose();
        Main.Reset();
        cLocalisation.Reset();
        Directory.Delete(m_Assets, true);
        if (Directory.Exists(m_Data)) Directory.Delete(m_Data, true);
    }

    /// <summary>
    /// The object becomes active only once its child Button and language code are in place, because
    /// the code decides whether it stays visible.
    /// </summary>
    static cChangeLanguageButton LanguageButton(string code)
    {
        var go = GameObject.CreateUI("Language " + code);
        go.SetActive(false);
        GameObject.CreateUI("Button", go.Transform).AddComponent<Button>();
        var button = go.AddComponent<cChangeLanguageButton>();
        button.m_LanguageCode = code;
        go.SetActive(true);
        return button;
    }

    [Fact]
    public void The_language_list_has_codes_names_and_enabled_flags_and_an_off_language_hides_its_button()
    {
        Assert.Equal(["English", "Deutsch"], cLocalisation.GetAllLanguages());
        Assert.Equal(["English", "Deutsch", "Français"], cLocalisation.GetAllLanguages(skipDisabled: false));
        Assert.Equal("de", cLocalisation.GetLanguageCode("Deutsch"));
        Assert.True(LanguageButton("de").GameObject.ActiveSelf);
        Assert.False(LanguageButton("fr").GameObject.ActiveSelf);
        // A code without a language file hides its button just as a switched off language does.
        Assert.False(LanguageButton("xx").GameObject.ActiveSelf);
        // A refused switch returns false and leaves the current language as it was.
        Assert.False(cLocalisation.SetCurrentLanguageCode("fr"));
        Assert.Equal("en", cLocalisation.CurrentLanguageCode);
    }

    [Fact]
    public void A_switch_rewrites_shown_texts_sends_its_event_once_and_survives_a_restart()
    {
        var analytics = GameObject.CreateUI("Analytics").AddComponent<cAnalyticsManager>();
        analytics.m_AnalyticsEnabled = true;
        var events = new List<string>();
        analytics.DesignEvent += events.Add;
        var label = GameObject.CreateUI("Label");
        // Inactive until m_Term is set, so the text is filled from the right term when the label
        // is activated.
        label.SetActive(false);
        var text = label.AddComponent<Text>();
        label.AddComponent<cLocalisedText>().m_Term = "Hello";
        label.SetActive(true);
        Assert.Equal("Hello", text.Value);

        var english = LanguageButton("en");
        english.ButtonPress();
        Assert.Empty(events); // the current language's button does nothing
        var german = LanguageButton("de");
        // Goes through the child Button's click event, not ButtonPress, and so also proves that
        // the component listens to it.
        german.m_ButtonComponent!.OnClick.Invoke();
        Assert.Equal("Hallo", text.Value);
        Assert.Equal("Deutsch", cLocalisation.CurrentLanguageName);
        // Exactly three parts separated by colons, the last being the new code; the middle one may
        // be anything that is not empty.
        Assert.Matches("^SelectLanguage:[^:]+:de$", Assert.Single(events));
        // German is the current language by now, so its button has become the one that does
        // nothing.
        german.ButtonPress();
        Assert.Single(events);

        // The system language is "en" again here, so "de" can only come from the saved choice.
        Restart();
        Assert.Equal("de", cLocalisation.CurrentLanguageCode);
        Assert.Equal("Hallo", cLocalisation.Translate("Hello"));
    }

    [Fact]
    public void Texts_shown_and_hidden_again_allocate_nothing_and_the_shown_ones_still_follow_a_switch()
    {
        var page = GameObject.CreateUI("Page");
        page.SetActive(false);
        var texts = new List<Text>();
        for (int i = 0; i < 20; i++)
        {
            var label = GameObject.CreateUI("Label " + i, page.Transform);
            texts.Add(label.AddComponent<Text>());
            label.AddComponent<cLocalisedText>().m_Term = "Hello";
        }
        var hidden = GameObject.CreateUI("Hidden");
        hidden.SetActive(false);
        var hiddenText = hidden.AddComponent<Text>();
        hidden.AddComponent<cLocalisedText>().m_Term = "Hello";
        // Shown once so that it receives its English text, then hidden: the last assertion needs a
        // label that had a text before the switch.
        hidden.SetActive(true);
        hidden.SetActive(false);
        void ShowAndHide()
        {
            for (int i = 0; i < 10; i++) { page.SetActive(true); page.SetActive(false); }
        }
        // A first round outside the measurement takes the one-time allocations, so that Steady
        // sees only the repeated cost.
        ShowAndHide();
        Assert.Equal(0, Allocations.Steady(ShowAndHide));

        page.SetActive(true);
        Assert.True(cLocalisation.SetCurrentLanguageCode("de"));
        Assert.All(texts, t => Assert.Equal("Hallo", t.Value));
        // The switch reaches shown labels only; a hidden one keeps its old text while it stays
        // hidden.
        Assert.Equal("Hello", hiddenText.Value);
    }

    [Theory]
    [InlineData("de", "de")]
    [InlineData("fr", "en")]  // offered but switched off
    [InlineData("ja", "en")]
    public void The_first_launch_starts_in_the_devices_language_when_it_is_offered(string system, string expected)
    {
        // Nothing has been chosen in this data folder yet, so the system language decides, with
        // English as the fallback.
        Restart(system);
        Assert.Equal(expected, cLocalisation.CurrentLanguageCode);
    }

    /// <summary>
    /// A running score of 1234.9 above the best of 1000 shows as 1234, cut and not rounded; with a
    /// score of 0 the saved best of 1000 shows.
    /// </summary>
    [Theory]
    [InlineData(1234.9f, 1000, "Best: 1234")]
    [InlineData(0f, 1000, "Best: 1000")]
    public void The_best_score_reaches_texts_through_HIGHSCORE(float score, int best, string expected)
    {
        var player = new cSaveDataComponent_Player.cSaveDataPlayer();
        player.TrySetHighScore(best, null);
        Main.SaveDataComponentPlayer = new cSaveDataComponent_Player { SaveData = player };
        Main.QuarrowGameManager = new cQuarrowGameManager { m_fCurrentScore = score };
        // Adding the component is enough to register it as Main.GlobalParameters, and it must be
        // there before "Best" is translated.
        var provider = GameObject.CreateUI("Parameters").AddComponent<cGlobalParametersManager>();
        Assert.Same(provider, Main.GlobalParameters);
        Assert.Equal(expected, cLocalisation.Translate("Best"));
        // An unknown parameter is logged and left as written.
        Assert.Equal("{[NOPE]} left", cLocalisation.Translate("Odd"));
    }
}
