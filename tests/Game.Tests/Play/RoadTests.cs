using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Scenes;
using static Quarrow.Game.Core.Run.cQuarrowGameManager;

namespace Quarrow.Game.Tests.Play;

/// <summary>
/// The road of a run as a player walks it, in the game the desktop boots: every step is a scripted tap on the
/// screen, through the event system, on the button a finger would find.
/// </summary>
[Trait("tier", "scene")]
public class RoadTests
{
    sealed class Game : IDisposable
    {
        public readonly GameDriver Driver = new(timeZone: GameDriver.InEurope, collectLog: true);
        public readonly List<sRunRecord> Runs = new();

        public Game()
        {
            Driver.Boot(new GameBootOptions { Seed = 5 }, seconds: 0f);
            GameBoot.Director!.RunEnded += Runs.Add;
            Host.StepSeconds(1f);
        }

        public HeadlessHost Host => Driver.Host;
        public LogCollector Log => Driver.Log!;
        public cUIManager UI => Driver.UI;

        public bool Shows(cPage.ePage page) => UI.IsShowing(page);

        public List<cButton> ButtonsOnScreen()
        {
            var buttons = new List<cButton>();
            UI.GameObject.GetComponentsInChildren(buttons, false);
            return buttons;
        }

        public void Tap(cButton.eButton kind, float settle = 0.5f) => Driver.Tap(kind, settle);

        public void TapAt(Vector2 point, float settle = 0.5f) => Driver.TapAt(point, settle);

        public void Dispose() => Driver.Dispose();
    }

    static void Die(Game g)
    {
        Main.QuarrowGameManager!.SetState(eState.DEAD);
        g.Host.StepSeconds(0.5f);
        Assert.False(g.Shows(cPage.ePage.CONTINUE_SCREEN)); // the offer waits a second after the death
        g.Host.StepSeconds(0.8f);
    }

    [Fact]
    public void Title_play_pause_death_results_and_back_then_a_continued_run()
    {
        using var g = new Game();
        var run = Main.QuarrowGameManager!;

        // A first launch asks for consent over the title.
        Assert.True(g.Shows(cPage.ePage.PRIVACY_SCREEN));
        g.Tap(cButton.eButton.DENY_PRIVACY);
        Assert.False(g.Shows(cPage.ePage.PRIVACY_SCREEN));
        Assert.True(g.Shows(cPage.ePage.TITLE_SCREEN));
        Assert.Equal(cGameManager.eState.TITLE_SCREEN, Main.GameManager!.m_State);

        // Only the play button starts a run: a tap beside the buttons does nothing.
        var beside = new Vector2(Screen.Width * 0.12f, Screen.Height * 0.6f);
        Assert.DoesNotContain(g.ButtonsOnScreen(), b => ((RectTransform)b.Transform).GetScreenBounds().Contains(beside));
        g.TapAt(beside);
        Assert.Equal(eState.NONE, run.GetState());
        g.Tap(cButton.eButton.TITLE_SCREEN_PLAY);
        Assert.Equal(cGameManager.eState.PLAYING, Main.GameManager.m_State);
        Assert.Equal(eState.PLAYING, run.GetState());
        Assert.False(g.Shows(cPage.ePage.TITLE_SCREEN));
        Assert.True(g.Shows(cPage.ePage.HUD_SCREEN));

        // The press on the pause button is no tap for the ball: its gravity stays and nothing is queued.
        var ball = run.m_PlayerController!;
        bool gravityDown = ball.m_bGravityDown;
        g.Tap(cButton.eButton.GAMEPLAY_PAUSE);
        Assert.Equal(eState.PAUSED, run.GetState());
        Assert.True(g.Shows(cPage.ePage.PAUSE_SCREEN));
        Assert.Equal(gravityDown, ball.m_bGravityDown);
        Assert.False(ball.m_bQueuedInput);
        g.Tap(cButton.eButton.PAUSE_CONTINUE, settle: 3.5f);
        Assert.Equal(eState.PLAYING, run.GetState());
        Assert.Equal(1f, Time.TimeScale);

        // No best score yet: no continue, the results book the run.
        run.IncreaseScore(40f);
        Die(g);
        Assert.Equal(eState.END_GAME, run.GetState());
        Assert.False(g.Shows(cPage.ePage.CONTINUE_SCREEN));
        Assert.True(g.Shows(cPage.ePage.RESULTS_SCREEN));
        int best = Main.SaveDataPlayer.GetHighScore();
        Assert.True(best >= 40, "best " + best);
        Assert.Equal(1, Main.SaveDataStats.GetNumberOfCompletedRuns());
        Assert.Single(g.Runs);

        g.Tap(cButton.eButton.RESULTS_PLAY, settle: 1f);
        Assert.Equal(eState.NONE, run.GetState());
        Assert.True(g.Shows(cPage.ePage.TITLE_SCREEN));
        Assert.False(g.Shows(cPage.ePage.RESULTS_SCREEN));

        // A second run past half the best: the continue offer comes with its countdown, and a watched video
        // resumes the run.
        g.Tap(cButton.eButton.TITLE_SCREEN_PLAY);
        Assert.Equal(eState.PLAYING, run.GetState());
        run.IncreaseScore(best);
        Die(g);
        Assert.True(g.Shows(cPage.ePage.CONTINUE_SCREEN));
        var offer = Main.ContinueScreen!;
        Assert.Equal(cContinueScreen.eType.VIDEO, offer.m_Type);
        Assert.InRange(offer.m_fTimer, 3.5f, 5f);
        g.TapAt(((RectTransform)offer.m_VideoControl!.Transform).GetScreenBounds().Center, settle: 0.1f);
        Assert.True(offer.m_bWatchingVideo);
        for (int i = 0; i < 60 * 6 && run.GetState() != eState.PLAYING; i++) g.Host.Step();
        Assert.Equal(eState.PLAYING, run.GetState());
        g.Host.StepSeconds(0.5f);
        Assert.False(g.Shows(cPage.ePage.CONTINUE_SCREEN));
        Assert.Single(g.Runs);

        // The second death of the run offers nothing: the run ends and counts once.
        Die(g);
        Assert.Equal(eState.END_GAME, run.GetState());
        Assert.True(g.Shows(cPage.ePage.RESULTS_SCREEN));
        Assert.Equal(2, g.Runs.Count);
        Assert.Equal(2, Main.SaveDataStats.GetNumberOfCompletedRuns());
        Assert.Equal(0, g.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Losing_the_focus_stops_a_run_where_it_is_and_the_pause_page_meets_the_player_back()
    {
        using var g = new Game();
        var run = Main.QuarrowGameManager!;
        g.Tap(cButton.eButton.DENY_PRIVACY);

        // At the title the focus comes and goes without a run to stop.
        g.Host.Runtime.SetFocused(false);
        g.Host.StepSeconds(0.5f);
        g.Host.Runtime.SetFocused(true);
        g.Host.StepSeconds(0.5f);
        Assert.Equal(eState.NONE, run.GetState());
        Assert.False(g.Shows(cPage.ePage.PAUSE_SCREEN));

        g.Tap(cButton.eButton.TITLE_SCREEN_PLAY, settle: 1.5f);
        Assert.Equal(eState.PLAYING, run.GetState());
        Assert.True(run.m_fCurrentScore > 0f, "the run did not climb before the focus went: " + run.m_fCurrentScore);

        g.Host.Runtime.SetFocused(false);
        int score = run.GetScore();
        float climbed = run.m_fCurrentScore;
        g.Host.StepSeconds(2f);
        Assert.Equal(eState.PAUSED, run.GetState());
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(climbed, run.m_fCurrentScore);

        g.Host.Runtime.SetFocused(true);
        g.Host.StepSeconds(0.5f);
        Assert.Equal(eState.PAUSED, run.GetState());
        Assert.True(g.Shows(cPage.ePage.PAUSE_SCREEN));
        Assert.Equal(score, run.GetScore());

        // The pause page's own button carries the run on from there.
        g.Tap(cButton.eButton.PAUSE_CONTINUE, settle: 1.5f);
        Assert.False(g.Shows(cPage.ePage.PAUSE_SCREEN));
        Assert.True(run.m_fCurrentScore > climbed, "the run did not climb on after the pause");
    }

    [Fact]
    public void Autoplay_walks_the_same_road_and_keeps_its_records_like_a_player()
    {
        using var folder = new TempFolder();
        int best;
        using (var game = GameDriver.Start(new GameBootOptions { Autoplay = true, Seed = 11 }, seconds: 0f, dataPath: folder.Path))
        {
            var host = game.Host;
            var runs = new List<sRunRecord>();
            GameBoot.Director!.RunEnded += runs.Add;
            host.StepSeconds(150f);
            Assert.True(runs.Count >= 5, runs.Count + " runs");
            Assert.True(GameBoot.Director.ContinuesTaken > 0, "no continue taken");
            best = runs.Max(r => r.Score);
            Assert.Equal(best, Main.SaveDataPlayer.GetHighScore());
            Assert.Equal(runs.Count, Main.SaveDataStats.GetNumberOfCompletedRuns());
            host.Runtime.Quit();
        }
        // Past the loading scene, which loads the main scene after its short delay.
        using (GameDriver.Start(new GameBootOptions { Seed = 11 }, seconds: 0.5f, dataPath: folder.Path))
            Assert.Equal(best, Main.SaveDataPlayer.GetHighScore());
    }

    [Fact]
    public void Autoplay_shuts_the_cross_promotion_card_of_a_second_session_and_plays_on()
    {
        using var folder = new TempFolder();
        using (var first = GameDriver.Start(new GameBootOptions { Autoplay = true, Seed = 11 }, seconds: 5f, dataPath: folder.Path))
            first.Host.Runtime.Quit();
        using (var game = GameDriver.Start(new GameBootOptions { Autoplay = true, Seed = 11 }, seconds: 0f, dataPath: folder.Path))
        {
            var host = game.Host;
            var runs = new List<sRunRecord>();
            GameBoot.Director!.RunEnded += runs.Add;
            bool carded = false, shut = false;
            for (int i = 0; i < 60 * 60; i++)
            {
                host.Step();
                bool card = Quarrow.Game.Services.AdFrameworkInterface.Library is Quarrow.Sdk.Adverts.DesktopAdvertLibrary
                    { Overlay: Quarrow.Sdk.Adverts.DesktopAdvertLibrary.eOverlay.CrossPromo };
                shut |= carded && !card;
                carded |= card;
            }
            Assert.True(carded, "no cross-promotion card came up");
            Assert.True(shut, "the card was never shut");
            // Under an open card the taps never reach the ball, and every run ends within a few points.
            Assert.Contains(runs, r => r.Score > 10);
        }
    }
}
