/*
 * Boots the game once per developer start page and language, waits for the page its route ends on,
 * and measures the text segments laid out there. PageRoot finds that page, SplitWord reads line
 * breaks from segment offsets, and ToScreen, Union and Overlap reduce each label to one screen
 * rect that can be compared with the others. Problems are gathered as strings and asserted once at
 * the end, so a failure lists them together. The language is static state in cLocalisation, set
 * before the boot and cleared afterwards.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.DevTools;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Scenes;
using Quarrow.Game.Social;

namespace Quarrow.Game.Tests.Frontend.Localisation;

/// <summary>
/// Every label of every developer start page, in each shipped language, as the booted game lays it out: no word
/// split over two lines, none out of its rect, and no two of a page on top of each other.
/// </summary>
[Trait("tier", "scene")]
public class LabelFitTests
{
    const float Tolerance = 1f; // canvas units: rounding, not a visible overlap

    /// <summary>
    /// One case per start page and language. A page added to cDevStartPage is picked up here by
    /// itself, but also needs an arm in PageRoot, which throws on names it does not know.
    /// </summary>
    public static TheoryData<string, string> Pages()
    {
        var data = new TheoryData<string, string>();
        foreach (var page in cDevStartPage.Pages.Keys)
            foreach (var language in new[] { "en", "de" }) data.Add(page, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_label_fits_whole_words_in_its_rect_without_overlapping_another(string name, string language)
    {
        using var game = new GameDriver();
        var host = game.Host;
        // The language has to be in place before Boot; the assertion after it confirms that the
        // game really came up in it.
        cLocalisation.Reset();
        cLocalisation.SystemLanguageOverride = language;
        try
        {
            game.Boot(new GameBootOptions { Seed = 7, DevTools = true, DevStartPage = cDevStartPage.Pages[name] }, seconds: 0f);
            Assert.Equal(language, cLocalisation.CurrentLanguageCode);
            // A route takes a few seconds of game time.
            GameObject? root = null;
            game.Step();
            game.WaitUntil(() => (root = PageRoot(name)) != null, "the page of " + name);
            Assert.NotNull(root);
            host.StepSeconds(1f);

            var problems = new List<string>();
            var shown = new List<(Text Text, Rect Screen)>();
            var texts = new List<Text>();
            root.GetComponentsInChildren(texts, false);
            foreach (var text in texts)
            {
                // Inactive, faded out or blank labels cannot collide with anything a player sees,
                // so they are left out of all the checks.
                if (!text.GameObject.ActiveInHierarchy || text.InheritedAlpha <= 0.01f || text.DisplayedText.Trim().Length == 0) continue;
                string label = "\"" + text.GameObject.Name + "\" (" + text.DisplayedText.Replace("\n", "\\n") + ")";
                if (SplitWord(text) is { } split) problems.Add(label + " splits a word at \"" + split + "\"");
                var rect = text.RectTransform.Rect;
                Rect? screen = null;
                // Segment rects and the label's own rect share the label's local space, so they
                // are compared directly. Segments without width are skipped, or they would stretch
                // the union to places where nothing is drawn.
                for (int i = 0; i < text.SegmentCount; i++)
                {
                    var s = text.GetSegment(i).LocalRect;
                    if (s.Width <= 0f) continue;
                    if (s.XMin < rect.XMin - Tolerance || s.XMax > rect.XMax + Tolerance || s.YMin < rect.YMin - Tolerance || s.YMax > rect.YMax + Tolerance)
                        problems.Add(label + " overflows its rect " + rect + " with " + s);
                    var onScreen = ToScreen(text.RectTransform, s);
                    screen = screen is { } so ? Union(so, onScreen) : onScreen;
                }
                // A scrolled list's labels count only as far as its mask shows them.
                var sc = screen ?? default;
                // A label scrolled fully out of its mask ends up with an empty rect and drops out
                // of the overlap check. The overflow check above has already run on its unclipped
                // segments.
                if (text.HasClip) sc = Rect.Intersect(sc, text.ClipRect);
                if (screen is { } && sc.Width > 0f && sc.Height > 0f) shown.Add((text, sc));
            }
            // Starting b at a + 1 visits each pair once and keeps a label from being compared with
            // itself.
            for (int a = 0; a < shown.Count; a++)
                for (int b = a + 1; b < shown.Count; b++)
                    if (Overlap(shown[a].Screen, shown[b].Screen))
                        problems.Add("\"" + shown[a].Text.DisplayedText + "\" overlaps \"" + shown[b].Text.DisplayedText + "\"");
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
        finally
        {
            // Runs on failure too: the override and the loaded texts are static and would
            // otherwise carry this language into the next test.
            host.Runtime.Quit();
            game.Dispose();
            cLocalisation.SystemLanguageOverride = null;
            cLocalisation.Reset();
        }
    }

    /// <summary>The page the start route ends on, once it is up and the menus are still; null before.</summary>
    static GameObject? PageRoot(string name)
    {
        // Null means "not yet" to the caller's WaitUntil, which polls again on a later step.
        if (Main.UIManager is not { } ui || ui.IsTransitioning()) return null;
        // The game service shows an overlay instead of a cPage, so it is searched for under the
        // scene's root objects and counts only while its content is active.
        if (name == "game-service")
        {
            var overlays = new List<cGameServiceOverlay>();
            var roots = new List<GameObject>();
            ui.GameObject.Scene?.GetRootObjects(roots);
            foreach (var root in roots) root.GetComponentsInChildren(overlays, false);
            return overlays.Count > 0 && overlays[0].m_Content is { ActiveInHierarchy: true } content ? content : null;
        }
        var page = name switch
        {
            "free-gift" => cPage.ePage.FREE_GIFT_SCREEN,
            "store" or "store-environments" => cPage.ePage.STORE_SCREEN,
            "settings" => cPage.ePage.SETTINGS_SCREEN,
            "credits" => cPage.ePage.CREDITS_SCREEN,
            "leaderboard" => cPage.ePage.LEADERBOARD_SCREEN,
            "rate-me" => cPage.ePage.RATE_ME_SCREEN,
            "allow-notifications" => cPage.ePage.ALLOW_NOTIFICATIONS_SCREEN,
            "ads-test" => cPage.ePage.ADVERTS_TEST_SCREEN,
            _ => throw new ArgumentException("a start page this test does not know: " + name),
        };
        // The leaderboard's entry on the title shows only after a completed run: open the list as it does.
        if (page == cPage.ePage.LEADERBOARD_SCREEN && ui.IsPageActive(cPage.ePage.TITLE_SCREEN) && !ui.IsPageActive(page)) cLeaderboardPage.Open();
        return ui.IsPageActive(page) ? ui.TryGetPage(page)!.GameObject : null;
    }

    /// <summary>Where a line ends inside a word (neither a space, a newline nor a hyphen at the break), or null.</summary>
    static string? SplitWord(Text text)
    {
        // Segment offsets index into Value. "Settings" laid out as "Sett" and "ings" gives lastEnd
        // 4 and a next Start of 4: nothing lies between, the character before is 't', and the
        // result is "Sett|ings". "Play now" broken after "Play" has a space between 4 and 5 and
        // passes.
        string value = text.Value;
        int lastEnd = -1, lastLine = 0;
        for (int i = 0; i < text.SegmentCount; i++)
        {
            var s = text.GetSegment(i);
            if (s.Line != lastLine && lastEnd > 0)
            {
                string between = value[lastEnd..Math.Max(lastEnd, s.Start)];
                char before = value[lastEnd - 1];
                // The space at a break may lie between the two segments or still belong to the end
                // of the first, so both places are looked at.
                if (!between.Contains(' ') && !between.Contains('\n') && before is not (' ' or '-' or '\u2010'))
                    return value[Math.Max(0, lastEnd - 6)..lastEnd] + "|" + value[s.Start..Math.Min(value.Length, s.Start + 6)];
            }
            lastLine = s.Line;
            // An empty segment moves lastLine but not lastEnd, so the next break is still measured
            // from the last real character.
            if (s.Length > 0) lastEnd = s.Start + s.Length;
        }
        return null;
    }

    /// <summary>
    /// Takes the minimum and maximum of two opposite corners, so the result stays a valid rect when
    /// an axis runs the other way on screen.
    /// </summary>
    static Rect ToScreen(RectTransform rt, Rect local)
    {
        var a = rt.LocalToScreenPoint(new Vector2(local.XMin, local.YMin));
        var b = rt.LocalToScreenPoint(new Vector2(local.XMax, local.YMax));
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// The smallest rect around both, so a label of several lines claims the full width of its
    /// longest line on each of them.
    /// </summary>
    static Rect Union(Rect a, Rect b) =>
        Rect.MinMax(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));

    /// <summary>
    /// The shared width and height must both exceed the tolerance. Spans 10 to 50 and 49.5 to 90
    /// share 0.5 and pass; rects that lie apart give a negative number.
    /// </summary>
    static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin) > Tolerance && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin) > Tolerance;
}
