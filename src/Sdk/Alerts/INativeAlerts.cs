namespace Quarrow.Sdk.Alerts;

/// <summary>One native alert: its kind (the platform bridge's message type), texts and single button.</summary>
public readonly record struct sNativeAlert(int MessageType, string Title, string Message, string Button);

/// <summary>The platform's one-button alerts. An alert is answered later, on the main thread, by <see cref="Update"/>.</summary>
public interface INativeAlerts
{
    /// <summary>True from <see cref="Show"/> until the alert is answered.</summary>
    bool IsShowing { get; }

    void Show(in sNativeAlert alert);

    /// <summary>Answers what is due; returns whether an alert was answered (its button pressed) this call.</summary>
    bool Update(out sNativeAlert answered);
}

/// <summary>Shows nothing and answers at once; never showing.</summary>
public sealed class NullNativeAlerts : INativeAlerts
{
    public static readonly NullNativeAlerts Instance = new();

    public bool IsShowing => false;

    public void Show(in sNativeAlert alert) { }

    public bool Update(out sNativeAlert answered)
    {
        answered = default;
        return false;
    }
}

/// <summary>
/// Desktop stand-in: queues alerts, and answers the oldest one on the next update, as if its button were
/// pressed. Each shown alert is written through <see cref="Logged"/> (a log line on desktop).
/// </summary>
public sealed class QueuedNativeAlerts : INativeAlerts
{
    readonly Queue<sNativeAlert> m_Pending = new();
    readonly Action<string>? m_Log;

    public QueuedNativeAlerts(Action<string>? log = null) => m_Log = log;

    public bool IsShowing => m_Pending.Count > 0;

    public int PendingCount => m_Pending.Count;

    public List<sNativeAlert> Shown { get; } = new();

    public void Show(in sNativeAlert alert)
    {
        m_Pending.Enqueue(alert);
        Shown.Add(alert);
        m_Log?.Invoke("Native alert \"" + alert.Title + "\": " + alert.Message + " [" + alert.Button + "]");
    }

    public bool Update(out sNativeAlert answered) => m_Pending.TryDequeue(out answered);
}
