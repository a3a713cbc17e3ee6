/*
 * Boots the game into its loading scene with a scripted cross-promotion and checks when and how it
 * hands over to the main scene. The nested Boot class prepares preferences, device rating and
 * advert library, boots without running any time, then counts hand-overs and records analytics
 * events. Tests set the promo's flags, step the host and read those records. Stored sessions tell
 * a first launch from a later one, and the quality level or a remote value sets the longest wait.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Input;
using Quarrow.Game.Core.Quality;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Scenes;
using Quarrow.Game.Services;
using Quarrow.Sdk.Adverts;
using Quarrow.Sdk.DeviceRating;

namespace Quarrow.Game.Tests.Boot;

/// <summary>The game as it starts: the loading scene, the wait for a cross-promotion and the hand-over.</summary>
[Trait("tier", "scene")]
public class LoadingScreenTests
{
    /// <summary>The library's cross-promotion as a test sets it: loading or ready, and what was shown.</summary>
    sealed class ScriptedPromo
    {
        public bool IsReady, IsLoading;
        public int ShownCount;

        /// <summary>
        /// Showing uses the promotion up, so a second call returns false until a test makes it
        /// ready again.
        /// </summary>
        public bool Show()
        {
            if (!IsReady) return false;
            ShownCount++;
            IsReady = false;
            return true;
        }
    }

    sealed class Boot : IDisposable
    {
        public readonly GameDriver Driver;
        public readonly List<string> Events = new();
        public readonly ScriptedPromo Promo = new();
        public int HandOvers;
        /// <summary>
        /// Stays at -1 until the hand-over, so check HandOvers before trusting this time.
        /// </summary>
        public float HandOverTime = -1f;
        /// <summary>
        /// Set by an object initializer, which runs after the constructor has booted the game. That
        /// is early enough because it is read when the main scene loads, during later steps.
        /// </summary>
        public float? RemoteTimeout;

        public Boot(int sessions = 0, cQualityManager.eQuality? level = null, string? dataPath = null)
        {
            Driver = new GameDriver(dataPath);
            // Preferences are opened and written before the boot, so the loading screen finds the
            // session count and quality level already stored.
            PlayerPrefs.Open(Path.Combine(Host.DataPath, PlayerPrefs.DefaultFileName));
            if (sessions > 0) PlayerPrefs.SetInt(cLoadingScreen.SessionCountKey, sessions);
            if (level.HasValue) PlayerPrefs.SetInt(cQualityManager.QualityLevelKey, (int)level.Value);
            cDeviceRating.Rating = new FixedDeviceRating(18f);
            var (library, recorder) = Adverts.RecordingAdvertLibrary.Create();
            // The answers read Promo at each call, so a flag changed in the middle of a test takes
            // effect at the next query.
            recorder.Answers["CanShowCrossPromo"] = _ => Promo.IsReady;
            recorder.Answers["IsCrossPromoLoading"] = _ => Promo.IsLoading;
            recorder.Answers["ShowCrossPromo"] = _ => Promo.Show();
            AdFrameworkInterface.Library = library;
            // Subscribed before the boot so that the main scene's load cannot be missed.
            Host.Runtime.Scenes.SceneLoaded += OnSceneLoaded;
            Driver.Boot(new GameBootOptions { Seed = 3 }, seconds: 0f);
            // The screen exists only after the boot. No time has run yet, so the hand-over cannot
            // have happened before this handler is added.
            Screen.HandedOver += () => { HandOvers++; HandOverTime = Screen.m_fTimeoutTimer; };
        }

        public HeadlessHost Host => Driver.Host;
        public cLoadingScreen Screen => GameBoot.LoadingScreen!;

        void OnSceneLoaded(Scene scene, LoadSceneMode mode)
        {
            if (scene.Name != GameBoot.MainScene) return;
            // The analytics manager is reached once the main scene has loaded, so events sent
            // before that are not recorded.
            Main.AnalyticsManager!.DesignEvent += Events.Add;
            if (RemoteTimeout.HasValue) Main.TweakablesManager!.SetQualityRemoteTimer(Main.QualityManager!.GetQualityLevel(), RemoteTimeout.Value);
        }

        public void Dispose() => Driver.Dispose();
    }

    [Fact]
    public void The_first_launch_wants_no_cross_promotion_logs_a_first_load_and_counts_one_session()
    {
        using var b = new Boot();
        b.Promo.IsLoading = true; // even a loading advert is not awaited on the very first launch
        b.Host.StepSeconds(1f);
        Assert.Equal(1, b.HandOvers);
        Assert.False(b.Screen.m_bShowCrossPromo);
        // The screen keeps the number of earlier sessions, 0 here, while the stored count already
        // includes this launch.
        Assert.Equal(0, b.Screen.m_nSessions);
        Assert.Equal(1, PlayerPrefs.GetInt(cLoadingScreen.SessionCountKey, -1));
        // The whole list is compared, so a cross-promotion event on a first launch would fail the
        // test.
        Assert.Equal(["AppTime:Loading:FirstTime"], b.Events);
        Assert.True(cLoadingScreen.m_CrossPromoFinished);

        // The main scene is active, the loading scene is gone, and the quality manager went with neither.
        var scenes = b.Host.Runtime.Scenes;
        Assert.Equal(GameBoot.MainScene, scenes.ActiveScene.Name);
        Assert.Null(scenes.GetSceneByName(GameBoot.LoadingScene));
        Assert.True(b.Screen.IsDestroyed);
        Assert.NotNull(Main.QualityManager);
        Assert.False(Main.QualityManager!.IsDestroyed);
        Assert.NotNull(Main.TitleScreen);
    }

    /// <summary>
    /// Without a remote value the level's own time-out applies: 24, 18 or 14 s. A remote 5 replaces
    /// it, and a remote -1 is ignored, leaving 14.
    /// </summary>
    [Theory]
    [InlineData(cQualityManager.eQuality.LOW, null, 24f)]
    [InlineData(cQualityManager.eQuality.MEDIUM, null, 18f)]
    [InlineData(cQualityManager.eQuality.HIGH, null, 14f)]
    [InlineData(cQualityManager.eQuality.LOW, 5f, 5f)]
    [InlineData(cQualityManager.eQuality.HIGH, -1f, 14f)]
    public void A_later_launch_waits_for_a_loading_cross_promotion_at_most_the_levels_time_out(
        cQualityManager.eQuality level, float? remote, float timeout)
    {
        using var b = new Boot(sessions: 2, level: level) { RemoteTimeout = remote };
        b.Promo.IsLoading = true;
        b.Host.StepSeconds(timeout - 0.1f);
        Assert.Equal(0, b.HandOvers);
        b.Host.StepSeconds(0.5f);
        Assert.Equal(1, b.HandOvers);
        // The first frame past the time-out (the 0.2 s delay counts towards it).
        Assert.InRange(b.HandOverTime, timeout, timeout + 1f / 60f + 1e-4f);
        // Running on shows that the hand-over is not repeated.
        b.Host.StepSeconds(1f);
        Assert.Equal(1, b.HandOvers);
        Assert.Contains("AppTime:Loading:Time", b.Events);
        Assert.Contains(b.Events, e => e.StartsWith("CrossPromo:TimedOut:", StringComparison.Ordinal));
        Assert.Equal(0, b.Promo.ShownCount);
        Assert.Equal(3, PlayerPrefs.GetInt(cLoadingScreen.SessionCountKey, -1));
    }

    [Fact]
    public void A_cross_promotion_ready_while_waiting_hands_over_then_shows_with_touches_blocked()
    {
        // The low level allows 24 s, so a hand-over after 3 s can only come from the promotion
        // becoming ready.
        using var b = new Boot(sessions: 1, level: cQualityManager.eQuality.LOW);
        b.Promo.IsLoading = true;
        b.Host.StepSeconds(3f);
        Assert.Equal(0, b.HandOvers);
        // IsLoading is still true, so readiness has to win over the wait.
        b.Promo.IsReady = true;
        b.Host.Step(); // hands over, and the loading scene goes at the end of that frame
        Assert.Equal(1, b.HandOvers);
        Assert.Equal(1, b.Promo.ShownCount);
        Assert.Contains("CrossPromo:Shown", b.Events);
        Assert.True(Main.InputManager!.IsInputBlockerActive((int)cInputManager.InputBlocker.AdFramework));
    }

    [Fact]
    public void A_later_launch_with_no_cross_promotion_loading_hands_over_at_once_and_logs_none_available()
    {
        using var b = new Boot(sessions: 4);
        b.Host.StepSeconds(1f);
        Assert.Equal(1, b.HandOvers);
        // Well below the shortest level time-out of 14 s, so the screen did not wait one out.
        Assert.True(b.HandOverTime < 1f);
        Assert.Contains(b.Events, e => e.StartsWith("CrossPromo:Unavailable:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The result is kept between 0.05 and 1: 0.6 / 24 = 0.025 is raised to 0.05, 12 / 24 gives
    /// 0.5, and 40 / 14 is cut to 1. A time-out of 0 counts as full.
    /// </summary>
    [Theory]
    [InlineData(0f, 24f, 0.05f)]
    [InlineData(0.6f, 24f, 0.05f)]
    [InlineData(12f, 24f, 0.5f)]
    [InlineData(24f, 24f, 1f)]
    [InlineData(40f, 14f, 1f)]
    [InlineData(3f, 0f, 1f)]
    public void The_progress_bar_is_time_against_the_time_out_clamped(float elapsed, float timeout, float expected) =>
        Assert.Equal(expected, cLoadingScreen.Progress(elapsed, timeout), 4);

    [Fact]
    public void The_progress_bar_fills_with_time_and_the_page_shows_in_the_fourth_frame()
    {
        using var b = new Boot(sessions: 1, level: cQualityManager.eQuality.LOW);
        b.Promo.IsLoading = true;
        var bar = b.Screen.m_ProgressSlider!;
        var child = b.Screen.GameObject.Transform.GetChild(0).GameObject;
        b.Host.Step(3);
        Assert.False(child.ActiveSelf);
        // Three frames are a tiny share of 24 s, so the bar still sits at its minimum.
        Assert.Equal(0.05f, bar.Value, 4);
        b.Host.Step();
        Assert.True(child.ActiveSelf);
        b.Host.StepSeconds(12f);
        // About 12.07 s of 24 s is just over half.
        Assert.InRange(bar.Value, 0.49f, 0.52f);
    }
}
