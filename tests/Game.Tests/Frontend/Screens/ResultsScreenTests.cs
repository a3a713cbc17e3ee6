/*
 * Tests the booking of a finished run and the results page that shows it: best score, letters,
 * gems, gift, doubling, analytics and the way back to a new run. EndRun plays a short run with
 * given amounts and ends it; entering END_GAME books the run and fills the page, so most checks
 * follow without another frame. Letters add up across runs in the save data, and a full word of
 * five unlocks a gift that must be opened before the doubling video is offered. Buttons are
 * pressed after half a second, once the page has come in.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Services;
using Quarrow.Sdk.Analytics;
using Quarrow.Sdk.GameService;
using static Quarrow.Game.Core.Run.cQuarrowGameManager;

namespace Quarrow.Game.Tests.Frontend.Screens;

[Trait("tier", "scene")]
public class ResultsScreenTests
{
    /// <summary>Ends a run of <paramref name="score"/> with <paramref name="letters"/> letters and some gems.</summary>
    static cResultsScreen EndRun(TowerFixture f, int score, int stored, int letters, int gems)
    {
        var run = f.Parts.Run;
        // The stored letters stand for earlier runs and are set before this one starts, so that
        // its own letters are added on top.
        Main.SaveDataPlayer.m_nBonusLettersCollected = stored;
        f.CameraY = 2f;
        run.SetState(eState.INTRO);
        f.Host.Step(5);
        run.IncreaseScore(score);
        for (int i = 0; i < letters; i++) run.IncreaseLettersCollected();
        run.AddCurrency(gems);
        // Score, letters and gems must be in the run by now, since this call books them.
        run.SetState(eState.END_GAME);
        return Main.ResultsScreen!;
    }

    /// <summary>
    /// The new best of 75 replaces 40, and one stored letter plus two new ones make 3.
    /// </summary>
    [Fact]
    public void The_run_is_booked_through_the_page_counted_best_letters_and_saved()
    {
        using var f = new TowerFixture(highScore: 40);
        var screen = EndRun(f, 75, 1, 2, 0);
        Assert.True(Main.UIManager!.IsPageActive(cPage.ePage.RESULTS_SCREEN));
        Assert.Equal(1, Main.SaveDataStats.GetNumberOfCompletedRuns());
        Assert.Equal(75, Main.SaveDataPlayer.GetHighScore());
        Assert.Equal(3, Main.SaveDataPlayer.GetBonusLettersCollected());
        Assert.True(screen.m_bLastSaveSucceeded);
        Assert.Equal("75", screen.m_ScoreText!.Value);
        Assert.True(screen.IsHighscore());
        Assert.False(screen.m_VideoController!.m_bShouldShow); // no gems this run
    }

    [Fact]
    public void A_game_service_file_holding_a_number_out_of_range_costs_neither_the_best_nor_the_save()
    {
        // The folder is declared before the fixture and so is disposed after it, while the damaged
        // file has to be there before the fixture starts and reads it.
        using var folder = new TempFolder();
        // 1e400 is far beyond the largest double, about 1.8e308, though the text is still
        // well-formed JSON.
        File.WriteAllText(Path.Combine(folder.Path, LocalGameService.FileName), """{"SignedIn":true,"Achievements":{"x":1e400}}""");
        using var f = new TowerFixture(highScore: 40, dataPath: folder.Path);
        var screen = EndRun(f, 75, 0, 0, 0);
        Assert.Equal((75, 1), (Main.SaveDataPlayer.GetHighScore(), Main.SaveDataStats.GetNumberOfCompletedRuns()));
        Assert.True(screen.m_bLastSaveSucceeded);
        // The unreadable file is kept under a set-aside name instead of being lost, and just one
        // such copy is made.
        Assert.Single(Directory.GetFiles(folder.Path, LocalGameService.FileName + AtomicFile.AsideInfix + "*"));
    }

    [Theory]
    [InlineData(40, 40, true)] // equal: the marker shows, the best stays
    [InlineData(40, 39, false)]
    [InlineData(0, 12, true)] // the first run ever stores its score
    public void The_best_line_or_the_new_best_marker(int best, int score, bool marker)
    {
        using var f = new TowerFixture(highScore: best);
        var screen = EndRun(f, score, 0, 0, 0);
        Assert.Equal(marker, screen.IsHighscore());
        // The best line and the marker exclude each other: a score that equals or beats the best
        // hides the line.
        Assert.Equal(!marker, screen.m_HighscoreText!.GameObject.ActiveSelf);
        if (!marker) Assert.Equal("Best: " + best, screen.m_HighscoreText.Value);
        Assert.Equal(Math.Max(best, score), Main.SaveDataPlayer.GetHighScore());
    }

    /// <summary>
    /// Three stored and four new letters make 7 for a word of five. The page fills its five places,
    /// and the surplus stays in the save data.
    /// </summary>
    [Fact]
    public void Three_stored_and_four_new_letters_pop_in_turn_complete_the_word_and_keep_all_seven_until_the_gift()
    {
        using var f = new TowerFixture(highScore: 500);
        var screen = EndRun(f, 10, 3, 4, 6);
        Assert.Equal(5, screen.m_BonusLetters.Count);
        for (int i = 0; i < 5; i++)
        {
            var letter = screen.m_BonusLetters[i];
            // Each letter starts 0.1 seconds after the one before it, so the delays run from 0 to
            // 0.4.
            Assert.Equal(i * 0.1f, letter.m_fAnimDelay, 4);
            Assert.True(letter.m_Collected!.ActiveSelf);
            Assert.False(letter.m_Uncollected!.ActiveSelf);
            Assert.True(letter.m_Effect!.ActiveSelf);
        }
        Assert.True(screen.m_FreeGift!.ActiveSelf);
        // The run has 6 gems to double, yet the video is held back while the gift is unopened.
        Assert.False(screen.m_VideoController!.m_bShouldShow);
        Assert.Equal(7, Main.SaveDataPlayer.GetBonusLettersCollected());
        // Half a second outlasts the longest delay of 0.4, so the last letter has started too.
        f.Host.StepSeconds(0.5f);
        Assert.All(screen.m_BonusLetters, l => Assert.True(l.m_fAnimDelay <= 0f));
    }

    /// <summary>
    /// With no gift in the way, three gems are enough for the doubling video to be offered.
    /// </summary>
    [Fact]
    public void No_letters_pop_nothing_and_offer_no_gift()
    {
        using var f = new TowerFixture(highScore: 500);
        var screen = EndRun(f, 10, 0, 0, 3);
        Assert.All(screen.m_BonusLetters, l => Assert.False(l.m_Collected!.ActiveSelf));
        Assert.All(screen.m_BonusLetters, l => Assert.False(l.m_Effect!.ActiveSelf));
        Assert.False(screen.m_FreeGift!.ActiveSelf);
        Assert.True(screen.m_VideoController!.m_bShouldShow);
    }

    [Fact]
    public void Doubling_after_the_gift_doubles_only_the_run_s_gems_and_the_count_up_reaches_them()
    {
        using var f = new TowerFixture(highScore: 500);
        Main.SaveDataPlayer.m_iCurrency = 20;
        // Four stored letters and one new one complete the word, and the run's 6 gems raise the
        // balance from 20 to 26.
        var screen = EndRun(f, 10, 4, 1, 6);
        Assert.Equal(26, Main.SaveDataPlayer.m_iCurrency);
        f.Host.StepSeconds(0.5f); // the page's entry: the gift becomes pressable
        screen.m_FreeGiftControl!.Press();
        // The size of the gift is not fixed here; it is measured as the rise above 26 and then
        // compared with the amount on the page.
        int gift = Main.SaveDataPlayer.m_iCurrency - 26;
        Assert.True(gift > 0);
        Assert.Equal("+" + gift, screen.m_FreeGiftAmount!.Value);
        Assert.Equal(0, Main.SaveDataPlayer.GetBonusLettersCollected());
        Assert.False(screen.m_FreeGift!.ActiveSelf);
        Assert.True(screen.m_VideoController!.m_bShouldShow);

        // Doubling pays the run's 6 gems once more and leaves the gift out, so the page's total is
        // 12 while the balance also holds the gift.
        screen.OnRewardDoubled();
        Assert.Equal(26 + gift + 6, Main.SaveDataPlayer.m_iCurrency);
        Assert.Equal(12, screen.m_CurrencyCollected);
        // The shown number climbs over time, so its final value is read after two seconds.
        f.Host.StepSeconds(2f);
        Assert.Equal("12", screen.m_GemsText!.m_Text!.Value);
    }

    /// <summary>
    /// The gift's events come only with the word completed in this run: not when it was complete before, not when it
    /// is still short; opening the gift spends it and pays its gems.
    /// </summary>
    [Theory]
    [InlineData(4, 1, true)]
    [InlineData(5, 0, false)]
    [InlineData(5, 2, false)]
    [InlineData(2, 1, false)]
    public void The_gift_events_follow_the_word_completed_in_this_run(int stored, int letters, bool completedNow)
    {
        var recorder = new AnalyticsRecorder();
        // The recorder is installed before the build, so it is in place for whatever the game
        // reports from the start.
        using var f = new TowerFixture(highScore: 500, beforeBuild: _ => cAnalyticsServices.Use(recorder));
        var screen = EndRun(f, 10, stored, letters, 6);
        // The letters event is sent even for 0 letters, as the row with five stored and none new
        // expects. The gift is added when this run takes the word from short to complete, as 4 + 1
        // does.
        string[] opening = completedNow
            ? ["Source Diamonds 6 Play", "Source Letters " + letters + " Play", "Source Gift 1 Letters"]
            : ["Source Diamonds 6 Play", "Source Letters " + letters + " Play"];
        Assert.Equal(opening, Resources(recorder));
        Assert.Equal(completedNow, recorder.DesignNames.Contains("FTUE:FreeGift:Collected"));
        // A word still short of five, such as 2 + 1, has no gift to open, so its row ends here.
        if (stored + letters < screen.m_BonusLetters.Count) return;

        // Clearing drops the events from the end of the run, leaving those of the gift for the
        // exact lists below.
        recorder.Events.Clear();
        f.Host.StepSeconds(0.5f);
        screen.m_FreeGiftControl!.Press();
        // Single throws unless exactly one event pays out the gift, so a double payment fails
        // here.
        int gift = (int)recorder.Events.Single(e => e.ItemType == "FreeGift").Amount;
        Assert.Equal(["Sink Gift 1 Letters", "Source Diamonds " + gift + " FreeGift"], Resources(recorder));
        Assert.Equal(["FTUE:FreeGift:Unlocked"], recorder.DesignNames);
        Assert.All(recorder.Events.Where(e => e.Kind == "resource"), e => Assert.Equal("ResultsPage", e.ItemId));
    }

    /// <summary>
    /// Turns resource events into short lines in the order they were sent, leaving out other kinds.
    /// The invariant culture keeps the amounts the same on a machine with another number format.
    /// </summary>
    static List<string> Resources(AnalyticsRecorder recorder) => recorder.Events.Where(e => e.Kind == "resource")
        .Select(e => e.Flow + " " + e.Currency + " " + e.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + e.ItemType).ToList();

    [Fact]
    public void Play_again_closes_the_results_and_resets_the_run()
    {
        using var f = new TowerFixture(highScore: 500);
        EndRun(f, 10, 0, 0, 0);
        f.Host.StepSeconds(0.5f);
        var page = Main.UIManager!.TryGetPage(cPage.ePage.RESULTS_SCREEN)!;
        var buttons = new List<cButton>();
        page.GameObject.GetComponentsInChildren(buttons, true);
        // Pressing through the button component takes the player's path, which is why the page had
        // to finish coming in first. The run resets at once, and the page is gone after its
        // transition.
        buttons.Find(b => b.m_Button == cButton.eButton.RESULTS_PLAY)!.m_ButtonComponent!.Press();
        Assert.Equal(eState.NONE, f.Parts.Run.GetState());
        f.Host.StepSeconds(0.5f);
        Assert.False(Main.UIManager.IsPageActive(cPage.ePage.RESULTS_SCREEN));
    }
}
