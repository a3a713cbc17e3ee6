using Quarrow.Engine;
using Quarrow.Sdk.Analytics;

namespace Quarrow.Game.Services;

/// <summary>
/// The run's analytics, attribution and crash-reporting services, made from the installed platform on first use (on
/// the desktop they write JSON Lines into the data folder's "analytics" folder); a test may put others (a
/// recorder) in place first. <see cref="Platform.cInstalledPlatform.Release"/> closes them with the game.
/// </summary>
public static class cAnalyticsServices
{
    public const string Folder = Sdk.Platform.GamePlatform.AnalyticsFolder;

    static Platform.cInstalledPlatform.State Made => Platform.cInstalledPlatform.Made;

    public static IAnalyticsService Analytics
    {
        get => Made.Analytics ??= Platform.cInstalledPlatform.Platform.Analytics();
        set => Made.Analytics = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IAttributionService Attribution
    {
        get => Made.Attribution ??= Platform.cInstalledPlatform.Platform.Attribution();
        set => Made.Attribution = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static ICrashReporter Crash
    {
        get => Made.Crash ??= Platform.cInstalledPlatform.Platform.Crash();
        set => Made.Crash = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Puts one recorder in place of all three.</summary>
    public static void Use(AnalyticsRecorder recorder)
    {
        Analytics = recorder;
        Attribution = recorder;
        Crash = recorder;
    }
}
