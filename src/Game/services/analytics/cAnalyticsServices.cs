using Quarrow.Engine;
using Quarrow.Sdk.Analytics;

namespace Quarrow.Game.Services;

/// <summary>
/// The run's analytics, attribution and crash-reporting services. On the desktop they write JSON Lines into the
/// data folder's "analytics" folder, made on first use; a test may put others (a recorder) in place first.
/// </summary>
public static class cAnalyticsServices
{
    public const string Folder = "analytics";

    static IAnalyticsService? s_Analytics;
    static IAttributionService? s_Attribution;
    static ICrashReporter? s_Crash;

    static cAnalyticsServices() => EngineStatics.RegisterReset(static () =>
    {
        // The desktop reporter holds handlers on the log; they must not outlive the run.
        s_Crash?.Stop();
        // The desktop sinks keep their files open.
        (s_Analytics as IDisposable)?.Dispose();
        (s_Attribution as IDisposable)?.Dispose();
        s_Analytics = null;
        s_Attribution = null;
        s_Crash = null;
    });

    static string FolderPath => Path.Combine(Application.PersistentDataPath, Folder);

    public static IAnalyticsService Analytics
    {
        get => s_Analytics ??= new JsonLinesAnalytics(FolderPath);
        set => s_Analytics = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IAttributionService Attribution
    {
        get => s_Attribution ??= new JsonLinesAttribution(FolderPath);
        set => s_Attribution = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static ICrashReporter Crash
    {
        get => s_Crash ??= new FileCrashReporter(FolderPath);
        set => s_Crash = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Puts one recorder in place of all three.</summary>
    public static void Use(AnalyticsRecorder recorder)
    {
        Analytics = recorder;
        Attribution = recorder;
        Crash = recorder;
    }
}
