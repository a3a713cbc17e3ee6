/*
 * Scene tests that boot the game with the desktop bridge and check what taps and the Escape key do
 * to native alerts, and what the results page shares. The nested Game holds the driver, which
 * boots and steps the game, and the bridge made during that boot. A test asks for an alert through
 * Main.WendApp, calls Settle so that it reaches the overlay, then taps or presses a key and reads
 * the bridge's records, the overlay and the run's state. Main is static, so every test works on
 * the Game it has just built and disposes it at the end.
 */
using System.Numerics;
using System.Text.Json;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Sdk.Platform;
using static Quarrow.Game.Core.Run.cQuarrowGameManager;

namespace Quarrow.Game.Tests.Platform;

/// <summary>The alert overlay and the results' share in the game the desktop boots, driven by taps and keys.</summary>
[Trait("tier", "scene")]
public class AlertOverlayTests
{
    sealed class Game : IDisposable
    {
        public readonly GameDriver Driver;
        public readonly DesktopPlatformBridge Bridge = null!;

        public Game()
        {
            // A lambda cannot assign a readonly field, so this local carries the bridge out of
            // beforeBoot, which must have run by the time Start returns.
            DesktopPlatformBridge? bridge = null;
            Driver = GameDriver.Start(new GameBootOptions { Seed = 5 }, timeZone: GameDriver.InEurope, collectLog: true,
                beforeBoot: d => bridge = d.UseDesktopBridge());
            Bridge = bridge!;
        }

        public HeadlessHost Host => Driver.Host;
        public LogCollector Log => Driver.Log!;
        public cNativeAlertOverlay Overlay => GameObject.Find("Native Alert Overlay")!.GetComponent<cNativeAlertOverlay>()!;

        /// <summary>Lets the worker hand the alerts over and the overlay show the open one.</summary>
        public void Settle()
        {
            // The worker is waited for before any frame is stepped; frames run earlier could pass
            // with no alert to show yet.
            Assert.True(Bridge.Settle());
            Host.Step(2);
        }

        public void Tap(cButton.eButton kind, float settle = 0.5f) => Driver.Tap(kind, settle);

        public void TapAt(Vector2 point, float settle = 0.5f) => Driver.TapAt(point, settle);

        public void Back()
        {
            // The tap takes effect only as frames run, so three are stepped before the caller
            // asserts anything.
            Host.Input.KeyTap(Key.Escape);
            Host.Step(3);
        }

        public static Vector2 Centre(Transform t) => GameDriver.Centre(t);

        public void Dispose() => Driver.Dispose();
    }

    public enum eTarget { SecondButton, FirstButton, Scrim }

    /// <summary>
    /// The second button opens the store page and closes the alert, the first only closes it, and a
    /// tap outside both does neither.
    /// </summary>
    [Theory]
    [InlineData(eTarget.SecondButton, true, false)]
    [InlineData(eTarget.FirstButton, false, false)]
    [InlineData(eTarget.Scrim, false, true)]
    public void A_tap_on_the_update_alert_answers_with_the_button_under_it(eTarget target, bool store, bool stillOpen)
    {
        using var g = new Game();
        Main.WendApp!.ShowVersionUpdate();
        g.Settle();
        var overlay = g.Overlay;
        Assert.True(overlay.IsShowing);
        // The scrim has no object to aim at, so that case takes half the width and 5 % of the
        // height, (500, 100) on a 1000 by 2000 screen, and relies on no button lying there.
        var point = target switch
        {
            eTarget.SecondButton => Game.Centre(overlay.m_SecondButton!.Transform),
            eTarget.FirstButton => Game.Centre(overlay.m_FirstButton!.Transform),
            _ => new Vector2(Screen.Width * 0.5f, Screen.Height * 0.05f),
        };
        g.TapAt(point);
        Assert.Equal(store ? [URLBuilder.APP_IN_STORE_URL] : [], g.Bridge.Opened);
        // The bridge's dialog, the overlay and the facade's flag must agree; if one lagged, the
        // game would be blocked by an alert nobody sees, or the reverse.
        Assert.Equal(stillOpen, g.Bridge.OpenDialog != null);
        Assert.Equal(stillOpen, overlay.IsShowing);
        Assert.Equal(stillOpen, Main.WendApp.IsShowingNativeMessage());
    }

    [Fact]
    public void While_an_alert_is_open_the_back_key_reaches_nothing_beneath_it()
    {
        using var g = new Game();
        g.Tap(cButton.eButton.DENY_PRIVACY);
        g.Tap(cButton.eButton.TITLE_SCREEN_PLAY);
        var run = Main.QuarrowGameManager!;
        Assert.Equal(eState.PLAYING, run.GetState());

        Main.WendApp!.ShowVersionForceUpdate();
        g.Settle();
        g.Back();
        // Still PLAYING means the alert swallowed the key, since the same key pauses the run once
        // the alert is gone.
        Assert.Equal(eState.PLAYING, run.GetState());
        Assert.True(g.Overlay.IsShowing, "the dialog cannot be cancelled");
        // The log line proves that the key arrived and was refused, not that it got lost.
        Assert.True(g.Log.Contains("the back key does nothing while a dialog is open"));

        g.TapAt(Game.Centre(g.Overlay.m_FirstButton!.Transform));
        Assert.False(g.Overlay.IsShowing);
        g.Back();
        Assert.Equal(eState.PAUSED, run.GetState());
    }

    [Fact]
    public void The_results_share_button_shares_a_picture_of_the_results_with_the_score_text()
    {
        using var g = new Game();
        g.Tap(cButton.eButton.DENY_PRIVACY);
        g.Tap(cButton.eButton.TITLE_SCREEN_PLAY);
        Main.QuarrowGameManager!.IncreaseScore(40f);
        // Setting the state ends the run without playing it out; the results page is up only after
        // the 1.3 seconds stepped next.
        Main.QuarrowGameManager.SetState(eState.DEAD);
        g.Host.StepSeconds(1.3f);
        Assert.True(Main.UIManager!.IsShowing(cPage.ePage.RESULTS_SCREEN));

        // The settle is kept short because the share now waits for a captured frame, which the
        // test supplies itself.
        g.Tap(cButton.eButton.GAME_RESULT_SHARE, settle: 0.1f);
        // The renderer hands over the frame it drew; headless there is none, so one is made up here.
        Assert.True(ScreenCapture.HasPending);
        // Two by one pixels at four bytes each make the eight bytes given.
        ScreenCapture.Complete(2, 1, [10, 20, 30, 255, 40, 50, 60, 255]);
        g.Settle();

        int score = Main.QuarrowGameManager.GetScore();
        string text = cButton.ResultShareText(Main.ResultsScreen!.IsHighscore(), score);
        // The expected text comes from the game's own function, so the pattern checks its form
        // independently.
        Assert.Matches(@"^(New best! )?I climbed \d+ in Quarrow\.( Can you beat it\?)?$", text);
        var share = g.Bridge.LastShare!;
        Assert.Equal(text + " " + URLBuilder.SHARE_APP_URL, share.Text);
        Assert.Equal("Quarrow", share.Subject);
        // These are the first four bytes of the PNG signature, so the raw pixels were encoded
        // before being written.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(g.Bridge.ShareImagePath)[..4]);
        using var side = JsonDocument.Parse(File.ReadAllText(g.Bridge.ShareSideFilePath));
        Assert.Equal(share.Text, side.RootElement.GetProperty("text").GetString());
    }
}
