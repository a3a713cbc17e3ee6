namespace Quarrow.Sdk.Analytics;

public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>Source: the player gains; sink: the player spends.</summary>
public enum ResourceFlow { Source = 1, Sink = 2 }

/// <summary>The analytics service: design, progression and resource events, and a remote configuration.</summary>
public interface IAnalyticsService
{
    void Start();
    void SetReportSettings(bool errorReports, bool averageFrameRate, bool criticalFrameRate);
    void DesignEvent(string name, float? value);
    void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02, string? progression03, int? score);
    void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId);
    bool IsRemoteConfigsReady();
    string GetRemoteConfigsValueAsString(string key, string defaultValue);
}

/// <summary>The install-attribution service.</summary>
public interface IAttributionService
{
    void SetDeveloperKey(string key);
    void SetAppId(string appId);
    void Start(string developerKey, string callbackObjectName);
    void StopTracking(bool stop);
    void TrackRichEvent(string eventName, IReadOnlyDictionary<string, string> values);
}

/// <summary>
/// The crash reporter: started, given its platform side, and given the handlers through which unhandled exceptions
/// and error log lines reach it. <see cref="Stop"/> undoes all three.
/// </summary>
public interface ICrashReporter
{
    void Start();
    void MakePlatformImplementation();
    void RegisterHandlers();
    void Stop();
    /// <summary>True once started, given its platform side and its handlers, until stopped.</summary>
    bool IsReporting { get; }
}
