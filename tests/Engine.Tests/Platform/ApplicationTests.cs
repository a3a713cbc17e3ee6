/*
 * Checks the engine's static platform state: opening links, quitting, the data and asset folders,
 * screen geometry, monitor density and quality levels. A test places a recording or throwing
 * opener, or a handler, in Application, makes the call, then judges it by the return value, by
 * what the opener received and by how many entries a LogCollector counted at one level. The
 * collector is created before the call under test, since it is the evidence that a refusal or
 * failure was reported. Environment variables belong to the whole process, so the test that
 * changes them restores them itself.
 */
namespace Quarrow.Engine.Tests.Platform;

/// <summary>
/// The data-folder test changes HOME and XDG_DATA_HOME for the whole process, so a test reading
/// them at the same moment would see its temporary folders. xUnit does not run classes of one
/// collection in parallel with each other.
/// </summary>
[Trait("tier", "scene")]
[Collection(ProcessAlone.Name)]
public sealed class ApplicationTests : UtilityStateTest
{
    /// <summary>
    /// Accepted are http, https and market, in either letter case. The refused rows cover other
    /// schemes, whitespace or a newline anywhere, a leading dash that a command line could read as
    /// an option, a missing host, relative text, empty and null.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy?lang=en", true)]
    [InlineData("http://example.org", true)]
    [InlineData("market://details?id=com.example.game", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/x", false)]
    [InlineData("intent://scan/#Intent;scheme=zxing;end", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--help", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("-https://example.com", false)]
    [InlineData("https:///path-only", false)]
    [InlineData("relative/path", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_store_urls_reach_the_opener(string? url, bool allowed)
    {
        var opener = new RecordingUrlOpener();
        Application.UrlOpener = opener;
        using var log = new LogCollector();

        Assert.Equal(allowed, Application.OpenURL(url));

        // The return value alone would not show that a refused URL stayed away from the opener, so
        // the calls are counted too. An accepted URL must arrive unchanged, and a refused one must
        // leave exactly one warning.
        Assert.Equal(allowed ? 1 : 0, opener.Opened.Count);
        if (allowed) Assert.Equal(url, opener.Opened[0]);
        else Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void The_desktop_opener_passes_the_url_as_the_only_argument_without_a_shell()
    {
        // The semicolon, ampersand and $(id) would each mean something to a shell. As a single
        // ArgumentList entry, with UseShellExecute off, they reach the program as plain text.
        const string url = "https://example.com/?q=a;rm -rf ~&x=$(id)";
        var info = new XdgUrlOpener().CreateStartInfo(url);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { url }, info.ArgumentList);
        // Arguments has to stay empty because Process.Start throws when both it and ArgumentList
        // are filled.
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void A_missing_opener_program_fails_quietly()
    {
        using var log = new LogCollector();
        // No program of this name can be started, so Open has to turn the start failure into false
        // plus one Error entry instead of letting the exception out.
        Assert.False(new XdgUrlOpener("quarrow-no-such-program").Open("https://example.com"));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_throwing_opener_is_logged_and_reported_as_not_opened()
    {
        // Here the opener itself throws, so it is OpenURL that must catch. The entry is counted at
        // Exception level, unlike the missing program above, which is an Error.
        Application.UrlOpener = new ThrowingOpener();
        using var log = new LogCollector();
        Assert.False(Application.OpenURL("https://example.com"));
        Assert.Equal(1, log.Count(LogLevel.Exception));
    }

    sealed class ThrowingOpener : IUrlOpener
    {
        public bool Open(string url) => throw new InvalidOperationException("no browser");
    }

    [Fact]
    public void Quit_raises_once_and_survives_a_throwing_handler()
    {
        int calls = 0;
        // The throwing handler is added first on purpose: a plain multicast invoke would stop
        // there and calls would stay 0. Two Quit calls must still give one call and one logged
        // exception, which shows that the second Quit raises nothing.
        Application.Quitting += () => throw new InvalidOperationException("handler");
        Application.Quitting += () => calls++;
        using var log = new LogCollector();

        Application.Quit();
        Application.Quit();

        Assert.True(Application.QuitRequested);
        Assert.Equal(1, calls);
        Assert.Equal(1, log.Count(LogLevel.Exception));
    }

    [Fact]
    public void The_data_folder_follows_XDG_then_HOME_and_an_explicit_folder_wins()
    {
        using var dir = new TempDir();
        // Null here means the variable was not set. Passing null back to SetEnvironmentVariable in
        // the finally block removes it again, so both cases are restored.
        string? oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string? oldHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("HOME", dir.File("home"));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", dir.File("xdg"));
            Assert.Equal(dir.File("xdg/Quarrow"), Application.PersistentDataPath);
            Assert.True(Directory.Exists(dir.File("xdg/Quarrow")));

            // Reset comes before the next read so that the folder is worked out again from the
            // changed environment. The relative XDG value is then passed over and the path falls
            // back to .local/share under HOME.
            Application.Reset();
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            Assert.Equal(dir.File("home/.local/share/Quarrow"), Application.PersistentDataPath);

            Application.PersistentDataPath = dir.File("chosen");
            Assert.Equal(dir.File("chosen"), Application.PersistentDataPath);
            Assert.True(Directory.Exists(dir.File("chosen")));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }

    [Fact]
    public void A_runtime_applies_its_start_settings_after_its_reset_and_its_end_clears_them()
    {
        using var dir = new TempDir();
        var opener = new RecordingUrlOpener();
        // A value left from before the runtime starts, which the runtime's own DataPath must
        // replace.
        Application.PersistentDataPath = dir.File("stale");
        using (var runtime = new EngineRuntime(new ManualClock(), options: new EngineRuntimeOptions
               { DataPath = dir.File("data"), AssetsPath = dir.File("assets"), UrlOpener = opener, Seed = 9 }))
        {
            Assert.Equal(dir.File("data"), Application.PersistentDataPath);
            Assert.Equal(dir.File("assets"), Application.StreamingAssetsPath);
            Assert.Same(opener, Application.UrlOpener);
            // The first number drawn after start must equal the first one after InitState(9),
            // which proves that the seed option was applied and nothing had drawn from the
            // generator in between.
            float first = GameRandom.Value;
            GameRandom.InitState(9);
            Assert.Equal(first, GameRandom.Value);
            Assert.Equal(9, runtime.StartOptions.Seed);
        }
        Assert.NotEqual(dir.File("data"), Application.PersistentDataPath);
        Assert.NotSame(opener, Application.UrlOpener);
    }

    [Fact]
    public void Defaults_describe_the_android_build()
    {
        Assert.Equal(RuntimePlatform.Android, Application.Platform);
        Assert.Equal(System.IO.Path.Combine(AppContext.BaseDirectory, "assets"), Application.StreamingAssetsPath);
        Assert.True(Application.IsFocused);
        Assert.False(Application.IsPaused);
        Assert.Equal(-1, Application.TargetFrameRate);
    }
}

[Trait("tier", "logic")]
public sealed class ScreenTests : UtilityStateTest
{
    [Fact]
    public void Safe_area_is_the_screen_minus_the_insets_with_y_from_the_bottom()
    {
        Screen.SetResolution(1000, 2000);
        // The insets run left, top, right, bottom, and the negative bottom counts as 0. Width is
        // 1000 - 10 - 20 = 970 and height 2000 - 80 = 1920, with y starting at 0 because the
        // bottom inset is nothing.
        Screen.SetSafeAreaInsets(10f, 80f, 20f, -5f);
        Assert.Equal(new Rect(10f, 0f, 970f, 1920f), Screen.SafeArea);
    }

    [Fact]
    public void Resized_is_raised_on_change_only_and_sizes_stay_positive()
    {
        int raised = 0;
        Screen.Resized += () => raised++;
        // Setting the size it already has must not raise the event. The later 0 by -4 becomes 1 by
        // 1, a real change that raises it once.
        Screen.SetResolution(Screen.Width, Screen.Height);
        Assert.Equal(0, raised);
        Screen.SetResolution(0, -4);
        Assert.Equal(1, raised);
        Assert.Equal((1, 1), (Screen.Width, Screen.Height));
        Screen.SetSafeAreaInsets(0f, 0f, 0f, 0f);
        Assert.Equal(1, raised);
    }

    [Theory]
    [InlineData(1920, 508, 96f)]
    [InlineData(3840, 344, 283.5f)]
    [InlineData(1280, 0, null)] // no size reported
    [InlineData(0, 300, null)]
    [InlineData(1920, 5000, null)] // a size that gives an unbelievable density
    [InlineData(1920, 10, null)]
    public void A_monitors_density_comes_from_its_width_in_pixels_and_millimetres_when_believable(int pixels, int mm, float? dpi)
    {
        // Density is pixels divided by inches: 1920 / (508 / 25.4) = 96. For the refused sizes,
        // 5000 mm would give about 9.8 and 10 mm about 4877.
        float? got = Screen.MonitorDpi(pixels, mm);
        Assert.Equal(dpi.HasValue, got.HasValue);
        if (dpi.HasValue) Assert.Equal(dpi.Value, got!.Value, 1);
    }

    [Fact]
    public void Quality_levels_are_named_and_clamped()
    {
        Assert.Equal(new[] { "Low", "Medium", "High" }, QualitySettings.Names);
        QualitySettings.SetQualityLevel(1);
        Assert.Equal("Medium", QualitySettings.LevelName);
        // There are three levels, so 9 is held to the last index, 2, and -1 to 0.
        QualitySettings.SetQualityLevel(9);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        QualitySettings.SetQualityLevel(-1);
        Assert.Equal(0, QualitySettings.Level);
    }
}
