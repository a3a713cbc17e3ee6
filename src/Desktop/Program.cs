using System.Globalization;
using System.Text;
using Quarrow.Engine;
using Quarrow.Engine.Raylib;
using Quarrow.Game;
using Quarrow.Game.Platform.RemoteData;
using Quarrow.Game.Scenes;
using Quarrow.Sdk.Platform;

namespace Quarrow.Desktop;

public static class Program
{
    const int WindowWidth = 540, WindowHeight = 960;

    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args);
        if (options.Help) { Console.Write(LaunchOptions.Usage); return 0; }
        if (options.Error != null)
        {
            Console.Error.WriteLine(options.Error);
            Console.Error.Write(LaunchOptions.Usage);
            return 2;
        }

        if (!options.Headless && !RaylibWindow.CanOpen()) return 1;

        // Autoplay keeps its saves apart, so the player's records never change and never change the tower it
        // replays (the best-score markers are placed from them).
        string? scratch = null;
        string? dataPath = options.DataPath != null ? Path.GetFullPath(options.DataPath) : null;
        if (options.Autoplay && dataPath == null)
        {
            scratch = MakeScratch();
            dataPath = scratch;
        }
        try
        {
            // Checked and owned before the game boots; a folder the player chose must be writable.
            using var data = DataFolder.Claim(dataPath ?? Application.DefaultPersistentDataPath(), mustWrite: dataPath != null);
            return data == null ? 2 : Run(options, dataPath, data.Unwritable);
        }
        finally
        {
            if (scratch != null)
            {
                try { Directory.Delete(scratch, true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>
    /// A new folder for autoplay's throw-away saves: in the temporary folder the environment names (TMPDIR), else
    /// memory-backed where the system has such a folder, since flushing each run's saves to a disk took most of a
    /// headless session's time; the system's temporary folder elsewhere.
    /// </summary>
    static string MakeScratch()
    {
        string name = "quarrow-autoplay-" + Guid.NewGuid().ToString("N");
        const string Memory = "/dev/shm";
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("TMPDIR")) && Directory.Exists(Memory))
        {
            try { return Directory.CreateDirectory(Path.Combine(Memory, name)).FullName; }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return Path.Combine(Path.GetTempPath(), name);
    }

    static int Run(LaunchOptions options, string? dataPath, bool dataUnwritable)
    {
        // A screenshot run steps a sixtieth of a second a frame, so the same seed and frame count give the same picture;
        // its window draws them as fast as it can, since no real clock has to keep up.
        IClock clock = options.Headless || options.ScreenshotPath != null ? new ManualClock() : new StopwatchClock();
        RaylibHost? window = null;
        if (!options.Headless)
        {
            // While the window and its GL context come up.
            _ = GameBoot.WarmUpInBackground();
            window = RaylibWindow.Open(WindowWidth, WindowHeight, "Quarrow", options.Frames, options.ScreenshotPath, WindowIcon.Draw());
            if (window == null) return 1;
        }
        using var runtime = new EngineRuntime(clock, options: new EngineRuntimeOptions
        {
            DataPath = dataPath,
            DataFolderUnwritable = dataUnwritable,
            UrlOpener = options.Headless ? null : new XdgUrlOpener(),
            Seed = options.Seed,
        });
        // Players see warnings and errors on the console; the developer tools show everything, and the time from
        // launch to the title (on the error stream, so autoplay's report stays the same run to run).
        Log.EchoMinLevel = options.DevTools ? LogLevel.Info : LogLevel.Warning;
        if (!options.Headless && options.DevTools) GameBoot.TitleShown += ReportTitleTime;
        // The one place the game's platform is chosen: the desktop stand-ins, with this start's options.
        GameBoot.Start(runtime, GamePlatform.Desktop(), BootOptions(options));
        var report = options.Autoplay ? new RunReport(GameBoot.Director) : null;

        if (window != null)
        {
            int code = RaylibWindow.Run(window, runtime, options.ScreenshotPath);
            return GameBoot.StartFailed ? 1 : code;
        }

        var manual = (ManualClock)clock;
        for (int i = 0; i < options.Frames && !runtime.QuitCalled; i++)
        {
            manual.Advance(1.0 / 60.0);
            runtime.Frame();
        }
        runtime.Quit();
        if (GameBoot.StartFailed) return 1;
        if (report != null) report.WriteSummary(options.Frames, runtime.Seed);
        else Console.WriteLine("Ran " + options.Frames + " frames headless.");
        return 0;
    }

    static GameBootOptions BootOptions(LaunchOptions options) => new()
    {
        Autoplay = options.Autoplay, AutoplayWatchesAdverts = !options.Headless, DevTools = options.DevTools, DevEnvironment = options.Environment, RemoteData = RemoteData(options),
        TimeZone = options.TimeZone, DevStartPage = options.Page, DevToolbar = options.Toolbar, SocialTestAccount = options.SocialTestAccount,
        DeepLink = options.DeepLink, NotificationUserInfo = options.NotificationUserInfo,
    };

    /// <summary>The remote data settings with the command line's root and scheme on top; null when it gives neither.</summary>
    static cRemoteDataSettings? RemoteData(LaunchOptions options)
    {
        if (options.ContentRoot == null && options.ContentScheme == null) return null;
        var settings = cRemoteDataSettings.Load(Application.StreamingAssetsPath, Application.PersistentDataPath);
        if (options.ContentRoot != null)
        {
            settings.SetRoots([options.ContentRoot]);
            settings.OverrideStoredRoots = true;
        }
        if (options.ContentScheme != null) settings.SetScheme(options.ContentScheme);
        return settings;
    }

    static void ReportTitleTime()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        double seconds = (DateTime.Now - process.StartTime).TotalSeconds;
        long resident = Environment.WorkingSet / (1024 * 1024);
        Console.Error.WriteLine("Title shown " + seconds.ToString("0.000", CultureInfo.InvariantCulture) + " s after launch, "
            + resident.ToString(CultureInfo.InvariantCulture) + " MB resident.");
    }

    /// <summary>One JSON line per finished run, then a summary line.</summary>
    sealed class RunReport
    {
        int m_nRuns, m_nBest;
        long m_nTotalScore, m_nGems, m_nLetters, m_nBoosts;
        readonly Dictionary<string, int> m_Deaths = new(StringComparer.Ordinal);

        public RunReport(cRunDirector? director)
        {
            if (director != null) director.RunEnded += OnRun;
        }

        void OnRun(sRunRecord r)
        {
            m_nRuns++;
            m_nBest = Math.Max(m_nBest, r.Score);
            m_nTotalScore += r.Score;
            m_nGems += r.Gems;
            m_nLetters += r.Letters;
            m_nBoosts += r.Boosts;
            string kind = r.DeathKind.ToString();
            m_Deaths[kind] = m_Deaths.GetValueOrDefault(kind) + 1;
            var sb = new StringBuilder();
            sb.Append("{\"run\":").Append(r.Run)
              .Append(",\"score\":").Append(r.Score)
              .Append(",\"death\":\"").Append(kind).Append('"')
              .Append(",\"gems\":").Append(r.Gems)
              .Append(",\"letters\":").Append(r.Letters)
              .Append(",\"boosts\":").Append(r.Boosts)
              .Append(",\"seconds\":").Append(r.Seconds.ToString("0.00", CultureInfo.InvariantCulture))
              .Append('}');
            Console.WriteLine(sb.ToString());
        }

        public void WriteSummary(int frames, int seed)
        {
            var sb = new StringBuilder();
            sb.Append("{\"summary\":true,\"seed\":").Append(seed)
              .Append(",\"frames\":").Append(frames)
              .Append(",\"runs\":").Append(m_nRuns)
              .Append(",\"best\":").Append(m_nBest)
              .Append(",\"mean\":").Append((m_nRuns > 0 ? (double)m_nTotalScore / m_nRuns : 0).ToString("0.0", CultureInfo.InvariantCulture))
              .Append(",\"gems\":").Append(m_nGems)
              .Append(",\"letters\":").Append(m_nLetters)
              .Append(",\"boosts\":").Append(m_nBoosts)
              .Append(",\"deaths\":{");
            bool first = true;
            var kinds = new List<string>(m_Deaths.Keys);
            kinds.Sort(StringComparer.Ordinal);
            foreach (var k in kinds)
            {
                if (!first) sb.Append(',');
                first = false;
                sb.Append('"').Append(k).Append("\":").Append(m_Deaths[k]);
            }
            sb.Append("}}");
            Console.WriteLine(sb.ToString());
        }
    }
}
