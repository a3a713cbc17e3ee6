using System.Globalization;
using System.Text;
using System.Text.Json;
using Quarrow.Engine;

namespace Quarrow.Sdk.Analytics;

/// <summary>
/// Appends one JSON object a line to a file of the analytics folder through <see cref="FileWriter.Current"/>: off
/// the main thread in a running game, in the order given, through one handle kept open for appending from the first
/// line on, each batch of lines in one write at the file's end, so lines are never torn or written over. A failed
/// write is reported once; the next line tries again.
/// </summary>
public sealed class JsonLinesFile(string path) : IDisposable
{
    readonly WriteReport m_Report = new("the analytics file " + System.IO.Path.GetFileName(path) + " (" + path + ")");

    public string Path { get; } = path;

    public void Append(Action<Utf8JsonWriter> fields, string kind)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
            w.WriteString("kind", kind);
            fields(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        AppendRaw(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    public void AppendText(string line) => AppendRaw(Encoding.UTF8.GetBytes(line + "\n"));

    // The crash log takes error lines from any thread; the writer keeps them in order.
    void AppendRaw(ReadOnlySpan<byte> line) => FileWriter.Current.Append(Path, line, m_Report);

    /// <summary>Closes the file once the lines asked for are down.</summary>
    public void Dispose() => FileWriter.Current.Close(Path);
}

/// <summary>
/// The desktop analytics service: events.jsonl in the analytics folder, one line per event, from its start on;
/// the remote configuration is remote_config.json there (an object of texts), read at the start.
/// </summary>
public sealed class JsonLinesAnalytics(string folder) : IAnalyticsService, IDisposable
{
    public const string EventsFile = "events.jsonl";
    public const string RemoteConfigFile = "remote_config.json";

    readonly JsonLinesFile m_Events = new(System.IO.Path.Combine(folder, EventsFile));
    Dictionary<string, string>? m_RemoteConfig;
    bool m_bStarted;

    public void Start()
    {
        if (m_bStarted) return;
        m_bStarted = true;
        m_RemoteConfig = ReadRemoteConfig(System.IO.Path.Combine(folder, RemoteConfigFile));
    }

    static Dictionary<string, string>? ReadRemoteConfig(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error("Analytics: remote configuration unreadable: " + e.Message);
            return null;
        }
    }

    /// <summary>The reports besides the events that the player's consent allows; the desktop sends none of them, it keeps the settings.</summary>
    public bool ErrorReports { get; private set; }
    public bool AverageFrameRateReports { get; private set; }
    public bool CriticalFrameRateReports { get; private set; }

    public void SetReportSettings(bool errorReports, bool averageFrameRate, bool criticalFrameRate)
    {
        ErrorReports = errorReports;
        AverageFrameRateReports = averageFrameRate;
        CriticalFrameRateReports = criticalFrameRate;
    }

    public void DesignEvent(string name, float? value)
    {
        if (!m_bStarted) return;
        m_Events.Append(w =>
        {
            w.WriteString("name", name);
            if (value.HasValue) w.WriteNumber("value", value.Value);
        }, "design");
    }

    public void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02, string? progression03, int? score)
    {
        if (!m_bStarted) return;
        m_Events.Append(w =>
        {
            w.WriteString("status", status.ToString());
            w.WriteString("progression01", progression01);
            if (progression02 != null) w.WriteString("progression02", progression02);
            if (progression03 != null) w.WriteString("progression03", progression03);
            if (score.HasValue) w.WriteNumber("score", score.Value);
        }, "progression");
    }

    public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId)
    {
        if (!m_bStarted) return;
        m_Events.Append(w =>
        {
            w.WriteString("flow", flow.ToString());
            w.WriteString("currency", currency);
            w.WriteNumber("amount", amount);
            w.WriteString("itemType", itemType);
            w.WriteString("itemId", itemId);
        }, "resource");
    }

    public bool IsRemoteConfigsReady() => m_bStarted && m_RemoteConfig != null;

    public string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
        m_RemoteConfig != null && m_RemoteConfig.TryGetValue(key, out var v) && v != null ? v : defaultValue;

    public void Dispose() => m_Events.Dispose();
}

/// <summary>The desktop attribution service: attribution.jsonl in the analytics folder; keys are never written.</summary>
public sealed class JsonLinesAttribution(string folder) : IAttributionService, IDisposable
{
    public const string FileName = "attribution.jsonl";

    readonly JsonLinesFile m_File = new(System.IO.Path.Combine(folder, FileName));
    bool m_bStarted;
    bool m_bStopped;

    public void SetDeveloperKey(string key) { }

    public void SetAppId(string appId) { }

    public void Start(string developerKey, string callbackObjectName)
    {
        if (m_bStarted) return;
        m_bStarted = true;
        m_File.Append(w => { w.WriteString("developerKey", Mask(developerKey)); w.WriteString("callback", callbackObjectName); }, "start");
    }

    public void StopTracking(bool stop)
    {
        if (!m_bStarted || m_bStopped == stop) return;
        m_bStopped = stop;
        m_File.Append(w => w.WriteBoolean("stopped", stop), "tracking");
    }

    public void TrackRichEvent(string eventName, IReadOnlyDictionary<string, string> values)
    {
        if (!m_bStarted || m_bStopped) return;
        m_File.Append(w =>
        {
            w.WriteString("name", eventName);
            w.WriteStartObject("values");
            foreach (var (k, v) in values) w.WriteString(k, v);
            w.WriteEndObject();
        }, "event");
    }

    public void Dispose() => m_File.Dispose();

    /// <summary>Only the length of a key shows.</summary>
    public static string Mask(string? key) => new('*', key?.Length ?? 0);
}

/// <summary>
/// The desktop crash reporter: crash.log in the analytics folder gets unhandled exceptions and error log lines once
/// it is started, has its platform side and its handlers.
/// </summary>
public sealed class FileCrashReporter(string folder) : ICrashReporter
{
    public const string FileName = "crash.log";

    readonly JsonLinesFile m_File = new(System.IO.Path.Combine(folder, FileName));
    bool m_bStarted, m_bPlatform, m_bHandlers;

    public bool IsReporting => m_bStarted && m_bPlatform && m_bHandlers;

    public void Start() => m_bStarted = true;

    public void MakePlatformImplementation() => m_bPlatform = true;

    public void RegisterHandlers()
    {
        if (m_bHandlers) return;
        m_bHandlers = true;
        Log.MessageLogged += OnLog;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    public void Stop()
    {
        m_bStarted = m_bPlatform = false;
        if (!m_bHandlers) return;
        m_bHandlers = false;
        Log.MessageLogged -= OnLog;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        m_File.Dispose();
    }

    void OnLog(LogLevel level, string message, string stackTrace)
    {
        if (level >= LogLevel.Error && IsReporting) Write("error", message);
    }

    void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        if (IsReporting) Write("exception", e.ExceptionObject?.ToString() ?? "unknown");
    }

    void Write(string kind, string text) =>
        m_File.AppendText(DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture) + " " + kind + ": " + text);
}
