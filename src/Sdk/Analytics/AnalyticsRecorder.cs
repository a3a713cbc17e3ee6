/*
 * Records analytics, attribution and crash calls in public lists, counters and flags that a caller
 * reads back directly. Analytics events share one list, so their relative order survives, while
 * attribution events go to a separate list. Nothing is gated on a start call: events are kept
 * before Start and after StopTracking alike.
 */
namespace Quarrow.Sdk.Analytics;

/// <summary>Keeps every call in memory: the analytics, attribution and crash services of a test.</summary>
public sealed class AnalyticsRecorder : IAnalyticsService, IAttributionService, ICrashReporter
{
    /// <summary>
    /// Flow reads Source on design and progression events too, so check Kind before relying on it.
    /// </summary>
    public sealed record Event(string Kind, string Name, float? Value = null, string Currency = "", float Amount = 0f,
        string ItemType = "", string ItemId = "", ResourceFlow Flow = ResourceFlow.Source);

    public readonly List<Event> Events = new();
    public readonly List<(string Name, Dictionary<string, string> Values)> RichEvents = new();
    public int Starts, AttributionStarts, CrashStarts;
    public bool ReportSettings, TrackingStopped, CrashPlatform, CrashHandlers;
    public Dictionary<string, string>? RemoteConfig;

    /// <summary>The design event names, in order.</summary>
    public List<string> DesignNames => Events.Where(e => e.Kind == "design").Select(e => e.Name).ToList();

    public void Start() => Starts++;
    public void SetReportSettings(bool errorReports, bool averageFrameRate, bool criticalFrameRate) => ReportSettings = errorReports && averageFrameRate && criticalFrameRate;
    public void DesignEvent(string name, float? value) => Events.Add(new("design", name, value));
    /// <summary>
    /// Null parts are dropped, so Start with "w1", null, "l3" is named "Start:w1:l3"; the score
    /// lands in Value as a float.
    /// </summary>
    public void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02, string? progression03, int? score) =>
        Events.Add(new("progression", status + ":" + string.Join(":", new[] { progression01, progression02, progression03 }.Where(p => p != null)), score));
    /// <summary>
    /// The amount goes in Amount and Value stays null; the currency doubles as Name.
    /// </summary>
    public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        Events.Add(new("resource", currency, null, currency, amount, itemType, itemId, flow));
    public bool IsRemoteConfigsReady() => Starts > 0 && RemoteConfig != null;
    /// <summary>
    /// Answers from RemoteConfig even before Start, unlike the readiness check; a missing key or
    /// null value gives the default.
    /// </summary>
    public string GetRemoteConfigsValueAsString(string key, string defaultValue) => RemoteConfig?.GetValueOrDefault(key) ?? defaultValue;

    public void SetDeveloperKey(string key) { }
    public void SetAppId(string appId) { }
    public void Start(string developerKey, string callbackObjectName) => AttributionStarts++;
    public void StopTracking(bool stop) => TrackingStopped = stop;
    /// <summary>
    /// Copies the values, so a caller reusing its dictionary cannot alter the record.
    /// </summary>
    public void TrackRichEvent(string eventName, IReadOnlyDictionary<string, string> values) =>
        RichEvents.Add((eventName, new Dictionary<string, string>(values)));

    /// <summary>
    /// Explicit because the analytics Start has the same signature; only a call through
    /// ICrashReporter counts here.
    /// </summary>
    void ICrashReporter.Start() => CrashStarts++;
    public void MakePlatformImplementation() => CrashPlatform = true;
    public void RegisterHandlers() => CrashHandlers = true;
    /// <summary>
    /// Zeroes the start count, so reporting again needs all three calls again.
    /// </summary>
    public void Stop() { CrashStarts = 0; CrashPlatform = CrashHandlers = false; }
    public bool IsReporting => CrashStarts > 0 && CrashPlatform && CrashHandlers;
}
