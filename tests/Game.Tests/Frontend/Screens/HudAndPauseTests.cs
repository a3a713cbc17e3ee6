/*
 * Covers what the player sees during a run: the new-best effect and boost glow on the HUD, the
 * pause page with its ways out, and the hint overlay. Playing brings a fixture to a running game
 * with the HUD in place, and Button finds a page's button by its kind so that a test can press it.
 * Scores are written straight into the run and save data, and the HUD picks them up on the next
 * frame. Page changes take real time, so tests wait out a transition before asking whether a page
 * is active.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Screens;
using eRun = Quarrow.Game.Core.Run.cQuarrowGameManager.eState;
using ePage = Quarrow.Game.Frontend.cPage.ePage;

namespace Quarrow.Game.Tests.Frontend.Screens;

[Trait("tier", "scene")]
public class HudAndPauseTests
{
    /// <summary>
    /// The wait is a little longer than the transition in, so tests start with the HUD settled. The
    /// caller owns the fixture and disposes it.
    /// </summary>
    static FrontendFixture Playing()
    {
        var f = new FrontendFixture();
        f.Flow.StartState(cGameManager.eState.PLAYING, false);
        f.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
        return f;
    }

    static cButton Button(FrontendFixture f, ePage page, cButton.eButton kind)
    {
        var buttons = new List<cButton>();
        f.Page(page).GameObject.GetComponentsInChildren(buttons, true);
        // Find gives null when the page has no such button, and the caller's press then throws,
        // which fails the test.
        return buttons.Find(b => b.m_Button == kind)!;
    }

    /// <summary>
    /// A best of 0 means nothing to beat, so even 40 stays quiet. Against a best of 30, the
    /// fraction in 30.9 does not count and 31 is the first score that does.
    /// </summary>
    [Theory]
    [InlineData(0, 40f, false)]
    [InlineData(30, 30.9f, false)]
    [InlineData(30, 31f, true)]
    public void The_new_best_plays_only_once_the_score_passes_a_best_of_at_least_one(int best, float score, bool plays)
    {
        using var f = Playing();
        var hud = Main.HUD!;
        Main.SaveDataPlayer.m_HighScore = best;
        Main.QuarrowGameManager!.m_fCurrentScore = score;
        f.Host.Step();
        Assert.Equal(plays, hud.m_HighscoreAnim!.IsPlaying);
        Assert.Equal(plays, hud.m_HighscoreEffect!.ActiveSelf);
    }

    [Fact]
    public void Each_showing_of_the_hud_starts_plain_and_without_the_boost_glow()
    {
        using var f = Playing();
        var hud = Main.HUD!;
        // The plain colour is kept before the effect starts, to compare with the next showing.
        var colour = hud.m_Score!.Color;
        Main.SaveDataPlayer.m_HighScore = 5;
        Main.QuarrowGameManager!.m_fCurrentScore = 6f;
        // Half way is the peak of the glow curve, so the edge value is at its full 1 and a missing
        // reset would be plain to see.
        hud.SetBoostInverse(0.5f);
        Assert.Equal(1f, hud.m_BoostMaterial!.GetFloat(Shader.EdgeId), 3);
        f.Host.Step(5);
        Assert.NotEqual(colour, hud.m_Score.Color);

        // The run ends inside the boost: the builder never reports its end.
        Main.QuarrowGameManager.SetState(eRun.DEAD);
        f.Host.StepSeconds(cPageKit.TransitionOutTime + 0.05f);
        Assert.False(f.UI.IsPageActive(ePage.HUD_SCREEN));
        // The score goes back below the best of 5, otherwise the effect would rightly start again.
        // No frame is stepped after ShowPage, so the showing itself has to do the reset.
        Main.QuarrowGameManager.m_fCurrentScore = 0f;
        f.UI.ShowPage(ePage.HUD_SCREEN);
        Assert.False(hud.m_HighscoreAnim!.IsPlaying);
        Assert.False(hud.m_HighscoreEffect!.ActiveSelf);
        Assert.Equal(colour, hud.m_Score.Color);
        Assert.Equal(0f, hud.m_BoostMaterial.GetFloat(Shader.EdgeId));
    }

    /// <summary>
    /// The glow rises to 1 at the middle and falls back to 0 at both ends. An input of 7 is limited
    /// to 1 and so gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(7f, 0f)]
    public void The_boost_glow_follows_the_curve_limited_to_0_to_1(float inverse, float alpha)
    {
        using var f = Playing();
        Main.HUD!.SetBoostInverse(inverse);
        Assert.Equal(alpha, Main.HUD.m_BoostMaterial!.GetFloat(Shader.EdgeId), 3);
    }

    [Fact]
    public void A_boost_draws_the_overlay_as_a_mesh_normalised_across_the_screen_with_its_edge_value()
    {
        using var f = Playing();
        var hud = Main.HUD!;
        f.Tower.Builder.Boost();
        f.Host.StepSeconds(1f);
        var frame = new RenderFrame();
        new FrameBuilder().Build(frame, Screen.Width, Screen.Height);

        // The overlay is recognised by its material; -1 stands for not found and fails with a
        // clear message before the index is used.
        int found = -1;
        for (int i = 0; i < frame.UICount; i++)
            if (frame.UI[i].Material == hud.m_BoostMaterial) found = i;
        Assert.True(found >= 0, "the overlay is not in the frame");
        ref var d = ref frame.UI[found];
        Assert.Equal(UIDrawKind.Mesh, d.Kind);
        Assert.Equal(ShaderKind.EdgeGlow, d.Material!.Shader.Kind);
        Assert.Equal(1f, d.Material.GetFloat(Shader.EdgeId), 3);
        // Six vertices are the two triangles of one rectangle. A vertex at the top left pixel (0,
        // 0) must carry the pair (0, 1), and one at the bottom right must carry (1, 0).
        Assert.Equal(6, d.VertexCount);
        // Window pixels run down from the top; the normalised set runs up from the bottom left corner.
        for (int i = 0; i < d.VertexCount; i++)
        {
            var v = frame.UIVertices[d.VertexStart + i];
            Assert.Equal(v.Position.X / Screen.Width, v.Uv2.X, 3);
            Assert.Equal(1f - v.Position.Y / Screen.Height, v.Uv2.Y, 3);
            Assert.True(v.Uv2.X is 0f or 1f && v.Uv2.Y is 0f or 1f, "a corner at " + v.Uv2);
        }
    }

    [Fact]
    public void Pause_through_the_hud_button_and_resume_through_the_pause_page()
    {
        using var f = Playing();
        var run = Main.QuarrowGameManager!;
        Button(f, ePage.HUD_SCREEN, cButton.eButton.GAMEPLAY_PAUSE).ButtonPressed();
        Assert.Equal(eRun.PAUSED, run.GetState());
        Assert.Equal(0f, Time.TimeScale);
        // The page moves in on real time over the stopped game.
        f.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
        Assert.False(f.UI.IsTransitioning(ePage.PAUSE_SCREEN));
        Assert.True(f.UI.IsPageActive(ePage.PAUSE_SCREEN));

        // The state returns to PLAYING at once, but full game speed is checked after a further 3.2
        // seconds, so code that depends on game time must not expect it straight after the press.
        Button(f, ePage.PAUSE_SCREEN, cButton.eButton.PAUSE_CONTINUE).ButtonPressed();
        Assert.Equal(eRun.PLAYING, run.GetState());
        f.Host.StepSeconds(cPageKit.TransitionOutTime + 0.05f);
        Assert.False(f.UI.IsPageActive(ePage.PAUSE_SCREEN));
        f.Host.StepSeconds(3.2f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Quit_on_the_pause_page_goes_back_to_the_title()
    {
        using var f = Playing();
        Main.QuarrowGameManager!.SetState(eRun.PAUSED);
        f.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
        // Quitting has to take down two pages, the pause page and the HUD under it, while the
        // title comes in.
        Button(f, ePage.PAUSE_SCREEN, cButton.eButton.PAUSE_QUIT).ButtonPressed();
        f.Host.StepSeconds(cPageKit.TransitionInTime + 0.05f);
        Assert.Equal(eRun.NONE, Main.QuarrowGameManager.GetState());
        Assert.True(f.UI.IsShowing(ePage.TITLE_SCREEN));
        Assert.False(f.UI.IsPageActive(ePage.PAUSE_SCREEN));
        Assert.False(f.UI.IsPageActive(ePage.HUD_SCREEN));
    }

    [Fact]
    public void The_hint_overlay_switches_each_hint()
    {
        using var f = new FrontendFixture();
        var ftue = Main.FTUEScreen!;
        Assert.NotNull(ftue);
        // The two hints get opposite values, so a setter wired to the wrong object would fail.
        ftue.SetTapToRetryActive(true);
        ftue.SetTapToStartActive(false);
        Assert.True(ftue.m_TapToRetry!.ActiveSelf);
        Assert.False(ftue.m_TapToStart!.ActiveSelf);
        ftue.m_TapToStart = null;
        ftue.SetTapToStartActive(true); // an absent hint is skipped
    }
}
