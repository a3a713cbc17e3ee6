using Quarrow.Engine;
using Quarrow.Game.Core.Quality;
using Quarrow.Game.Core.Registry;
using Quarrow.Sdk.DeviceRating;
using static Quarrow.Game.Core.Quality.cQualityManager;

namespace Quarrow.Game.Tests.Quality;

/// <summary>The level from the stored choice, the battery saver and the device score, and what each level sets.</summary>
[Trait("tier", "scene")]
public class QualityManagerTests
{
    sealed class Session : IDisposable
    {
        public readonly GameDriver Driver;

        public HeadlessHost Host => Driver.Host;

        public Session(string? dataPath = null)
        {
            Driver = new GameDriver(dataPath);
            // Bound to its file as the game binds it, so what a test stores first is what the manager reads.
            PlayerPrefs.Open(Path.Combine(Host.DataPath, PlayerPrefs.DefaultFileName));
        }

        public cQualityManager Create(float? deviceScore = null)
        {
            if (deviceScore.HasValue) cDeviceRating.Rating = new FixedDeviceRating(deviceScore.Value);
            var manager = new GameObject("Quality").AddComponent<cQualityManager>();
            if (deviceScore.HasValue) new GameObject("Device Rating").AddComponent<cDeviceRating>();
            Host.Step();
            return manager;
        }

        public void Dispose() => Driver.Dispose();
    }

    [Theory]
    [InlineData(1440, 2560, eQuality.HIGH, 1080, 1920)]
    [InlineData(1440, 2560, eQuality.MEDIUM, 810, 1440)]
    [InlineData(1440, 2560, eQuality.LOW, 540, 960)]
    [InlineData(1080, 1920, eQuality.MEDIUM, 810, 1440)]
    [InlineData(2160, 3840, eQuality.HIGH, 1080, 1920)]
    public void A_level_renders_at_its_share_of_the_screen(int w, int h, eQuality level, int rw, int rh)
    {
        using var s = new Session();
        Screen.SetResolution(w, h);
        PlayerPrefs.SetInt(QualityLevelKey, (int)level);
        var manager = s.Create();
        Assert.Equal((rw, rh), (Screen.RenderWidth, Screen.RenderHeight));
        // A later change starts again from the screen's own size, not from the reduced one.
        manager.SetQualityLevel(level);
        Assert.Equal((rw, rh), (Screen.RenderWidth, Screen.RenderHeight));
    }

    /// <summary>The game boots on the default screen before the window gives its size, and the window can be
    /// resized: the render size follows the screen each time, and only high asks for anti-aliasing.</summary>
    [Theory]
    [InlineData(eQuality.LOW, 270, 480, 300, 500, 0)]
    [InlineData(eQuality.MEDIUM, 405, 720, 450, 750, 0)]
    [InlineData(eQuality.HIGH, 540, 960, 600, 1000, 4)]
    public void The_render_size_follows_the_window_when_it_opens_and_when_it_is_resized(eQuality level, int rw, int rh, int resizedW, int resizedH, int samples)
    {
        using var s = new Session();
        PlayerPrefs.SetInt(QualityLevelKey, (int)level);
        var manager = s.Create();
        Screen.SetResolution(540, 960);
        Assert.Equal((rw, rh), (Screen.RenderWidth, Screen.RenderHeight));
        Screen.SetResolution(600, 1000);
        Assert.Equal((resizedW, resizedH), (Screen.RenderWidth, Screen.RenderHeight));
        Assert.Equal(1000, manager.m_NativeResolution.Height);
        Assert.Equal(samples, QualitySettings.AntiAliasing);
        // A level chosen after the resize starts from the resized window.
        manager.SetQualityLevel(eQuality.LOW);
        Assert.Equal((300, 500), (Screen.RenderWidth, Screen.RenderHeight));
        Assert.Equal(0, QualitySettings.AntiAliasing);
    }

    [Fact]
    public void First_start_is_medium_with_the_battery_saver_on_and_stores_the_level()
    {
        using var s = new Session();
        var manager = s.Create();
        Assert.Equal(eQuality.MEDIUM, manager.GetQualityLevel());
        Assert.Equal(1, QualitySettings.Level);
        Assert.Equal(1, PlayerPrefs.GetInt(BatterySaverKey, -1));
        Assert.Equal(30, Application.TargetFrameRate);
        Assert.Equal(1, PlayerPrefs.GetInt(QualityLevelKey, -1));
        Assert.Equal(18f, manager.GetDefaultLoadingTimer());
    }

    [Fact]
    public void High_runs_at_60_until_the_battery_saver_is_switched_on()
    {
        using var s = new Session();
        PlayerPrefs.SetInt(QualityLevelKey, (int)eQuality.HIGH);
        var manager = s.Create();
        Assert.Equal(0, PlayerPrefs.GetInt(BatterySaverKey, -1));
        Assert.Equal(60, Application.TargetFrameRate);
        PlayerPrefs.SetInt(BatterySaverKey, 1);
        manager.UpdateTargetFrameRate();
        Assert.Equal(30, Application.TargetFrameRate);
    }

    [Theory]
    [InlineData(7, eQuality.HIGH)]
    [InlineData(-3, eQuality.LOW)]
    public void A_stored_level_out_of_range_is_clamped(int stored, eQuality expected)
    {
        using var s = new Session();
        PlayerPrefs.SetInt(QualityLevelKey, stored);
        Assert.Equal(expected, s.Create().GetQualityLevel());
        Assert.Equal((int)expected, PlayerPrefs.GetInt(QualityLevelKey, -1));
    }

    [Theory]
    [InlineData(16.9f, eQuality.LOW)]
    [InlineData(17f, eQuality.MEDIUM)]
    [InlineData(19.5f, eQuality.MEDIUM)]
    [InlineData(19.6f, eQuality.HIGH)]
    public void A_first_launch_takes_its_level_from_the_device_score(float score, eQuality expected)
    {
        using var s = new Session();
        var manager = s.Create(score);
        Assert.Equal(expected, manager.GetQualityLevel());
        Assert.Equal(score, manager.m_fPerformanceScore);
        Assert.Equal((int)expected, PlayerPrefs.GetInt(QualityLevelKey, -1));
    }

    [Fact]
    public void A_chosen_level_survives_a_restart_that_still_reads_the_device_score()
    {
        using var folder = new TempFolder();
        using (var s = new Session(folder.Path))
        {
            var manager = s.Create(25f);
            Assert.Equal(eQuality.HIGH, manager.GetQualityLevel());
            manager.SetQualityLevel(eQuality.LOW); // the player's choice in the settings
        }
        using (var s = new Session(folder.Path))
        {
            // The score (for the credits) is not the level: a high one leaves the chosen low level alone.
            var manager = s.Create(21f);
            Assert.Equal(eQuality.LOW, manager.GetQualityLevel());
            Assert.Equal(21f, manager.m_fPerformanceScore);
        }
    }
}
