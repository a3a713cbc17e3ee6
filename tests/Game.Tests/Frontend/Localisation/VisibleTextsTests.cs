using System.Text.RegularExpressions;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Content;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.DevTools;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Scenes;
using static Quarrow.Game.DevTools.cDevStartPage;
using ePage = Quarrow.Game.Frontend.cPage.ePage;
using eButton = Quarrow.Game.Frontend.cButton.eButton;

namespace Quarrow.Game.Tests.Frontend.Localisation;

/// <summary>
/// Every label a player can see, on every page, in each shipped language: its text is a term's text in that
/// language (its placeholders filled) or a value from outside the texts (numbers, times). The game boots in the
/// other language and switches once the title shows, so a label that keeps the text it was built with shows up too.
/// Each language is a class of its own, so the two walk their pages side by side.
/// </summary>
[Trait("tier", "scene")]
public abstract class VisibleTextsTests
{
    protected abstract string Language { get; }

    static Step Run(string what, Action act) => new(ePage.HUD_SCREEN, what, _ => act);

    static readonly Step Play = Press(ePage.TITLE_SCREEN, eButton.TITLE_SCREEN_PLAY);
    static readonly Step Die = Run("death", () => Main.QuarrowGameManager!.SetState(Core.Run.cQuarrowGameManager.eState.DEAD));

    /// <summary>The developer start pages, and the run's pages reached from the title's play button.</summary>
    static readonly Dictionary<string, Step[]> Routes = new(Pages)
    {
        ["title"] = [],
        ["hud"] = [Play],
        ["pause"] = [Play, Press(ePage.HUD_SCREEN, eButton.GAMEPLAY_PAUSE)],
        ["results"] = [Play, Die],
        // With a best score to beat the death offers a continue first.
        ["continue"] = [Play, Run("score past half the best", () => Main.QuarrowGameManager!.IncreaseScore(60f)), Die],
        // The leaderboard's entry shows once a run was completed; the collect and bonus buttons once the wheel stopped.
        ["leaderboard"] = [Play, Die, Press(ePage.RESULTS_SCREEN, eButton.RESULTS_PLAY), .. Pages["leaderboard"]],
        ["free-gift-spun"] = [.. Pages["free-gift"], new(ePage.FREE_GIFT_SCREEN, "swipe", root =>
            Find<cFreeGiftWheelScreen>(root, _ => true) is { } wheel ? () => wheel.ProcessSwipe(new(100f, 900f), new(1000f, 900f)) : null)],
        // The advert library's own pictures, opened from the advert test page.
        ["ads-video"] = [.. Pages["ads-test"], Press(ePage.ADVERTS_TEST_SCREEN, eButton.TEST_ADS_SHOW_VIDEO)],
        ["ads-offer-wall"] = [.. Pages["ads-test"], Press(ePage.ADVERTS_TEST_SCREEN, eButton.TEST_ADS_SHOW_OFFERWALL)],
        ["ads-networks"] = [.. Pages["ads-test"], Press(ePage.ADVERTS_TEST_SCREEN, eButton.TEST_ADS_SHOW_NETWORKS)],
        ["ads-banner"] = [.. Pages["ads-test"], Press(ePage.ADVERTS_TEST_SCREEN, eButton.TEST_ADS_TOGGLE_BANNER_TOP)],
    };

    public static TheoryData<string> Cases()
    {
        var cases = new TheoryData<string>();
        foreach (var route in Routes.Keys) cases.Add(route);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_visible_label_is_a_text_of_the_language_or_a_value(string route)
    {
        string language = Language;
        // A press the route could not make ends it early, on the wrong page.
        var missed = new List<string>();
        void OnLog(LogLevel level, string message, string stackTrace)
        {
            if (message.StartsWith("Start page:", StringComparison.Ordinal) && message.Contains(" has no ")) lock (missed) missed.Add(message);
        }
        using var game = new GameDriver(echo: false);
        var host = game.Host;
        try
        {
            Log.MessageLogged += OnLog;
            cLocalisation.SystemLanguageOverride = language == "en" ? "de" : "en";
            game.Boot(new GameBootOptions { Seed = 5, DevTools = true }, seconds: 0f);
            game.WaitForPage(ePage.TITLE_SCREEN);
            if (route == "continue") Main.SaveDataPlayer.TrySetHighScore(100, null);
            Assert.True(cLocalisation.SetCurrentLanguageCode(language));
            var walk = new Route(Routes[route]);
            for (int i = 0; i < 60 * 60 && !walk.Done; i++)
            {
                host.Step();
                walk.Advance();
            }
            Assert.True(walk.Done);
            Assert.Empty(missed);
            // Until the pages have come in (and the continue offer after its second), or past the wheel's spin;
            // a run left alone for long meets its first wall.
            host.StepSeconds(route == "free-gift-spun" ? 4f : 1.5f);

            var allowed = Allowed(language);
            var texts = new List<Text>();
            Main.UIManager!.GameObject.GetComponentsInChildren(texts, false);
            var wrong = texts.Where(t => t.Enabled && t.Color.A * t.InheritedAlpha > 0.01f && t.Value.Trim().Length > 0)
                .Where(t => !FromOutside(t) && !allowed.Any(r => r.IsMatch(t.Value.Trim())))
                .Select(t => t.GameObject.Name + ": \"" + t.Value + "\"").ToList();
            // The immediate-mode layer over the pages: the advert library's pictures.
            var commands = GuiLayer.Context.Commands;
            for (int i = 0; i < commands.Count; i++)
                if (commands[i].Text is { } shown && shown.Trim().Length > 0 && !allowed.Any(r => r.IsMatch(shown.Trim())))
                    wrong.Add(commands[i].Kind + ": \"" + shown + "\"");
            Assert.True(wrong.Count == 0, route + " in " + language + " shows:\n" + string.Join("\n", wrong));
        }
        finally
        {
            Log.MessageLogged -= OnLog;
            host.Runtime.Quit();
            game.Dispose();
        }
    }

    /// <summary>
    /// Glyphs of the icon font, and names the texts do not hold: the themes' names (their ids in the themes file),
    /// the bonus word's letters (the run's configuration).
    /// </summary>
    static bool FromOutside(Text text) =>
        text.Font == cUIStyle.IconFont
        || text.GetComponentInParent<cStoreItemCard>()?.m_Title == text
        || (text.GetComponentInParent<cResultsScreen>()?.m_BonusLetters.Any(l => text.Transform.IsChildOf(l.m_Collected!.Transform.Parent!)) ?? false);

    /// <summary>A pattern for each term's text of the language, its placeholders open; and one for plain values.</summary>
    static List<Regex> Allowed(string language)
    {
        var source = cLocalisation.Load(new cDesignerDataLoader(Application.StreamingAssetsPath));
        var patterns = new List<Regex> { new(@"^[\d\s.,:;+\-x×%/()<>]*$") };
        // Each language's own name, on the settings page's language button.
        for (int i = 0; i < source.LanguageCount; i++) patterns.Add(new Regex("^" + Regex.Escape(source.GetLanguageName(i)) + "$"));
        foreach (var term in source.Terms)
            if (source.TryGet(term, language, out var text))
                patterns.Add(new Regex("^" + Placeholder.Replace(Regex.Escape(text.Trim()), ".+") + "$", RegexOptions.Singleline));
        return patterns;
    }

    // "{0}", "{[HIGHSCORE]}", "[currency]" and "#character_name" as escaped above.
    static readonly Regex Placeholder = new(@"\\\{\d+}|\\\{\\\[[A-Z_]+]}|\\\[[A-Za-z\\ ]+]|\\\#[a-z_]+");
}

public sealed class EnglishVisibleTextsTests : VisibleTextsTests
{
    protected override string Language => "en";
}

public sealed class GermanVisibleTextsTests : VisibleTextsTests
{
    protected override string Language => "de";
}
