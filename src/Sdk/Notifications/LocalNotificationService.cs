using System.Text.Json;
using Quarrow.Engine;

namespace Quarrow.Sdk.Notifications;

/// <summary>One alarm as the alarm service keeps it: the fire time is wall-clock milliseconds since 1970 UTC.</summary>
public sealed record sAlarm(int Id, long FireTimeMs, string Title, string Text, Dictionary<string, string> UserInfo);

/// <summary>
/// The device's alarm service and notification shade: alarms set by id, cancelled by id, and the user data of the
/// notification that launched or resumed the app (the launch extras).
/// </summary>
public interface ILocalNotificationService
{
    /// <summary>The wall clock in milliseconds since 1970 UTC.</summary>
    long CurrentTimeMillis();

    /// <summary>Sets (or replaces) the alarm of its id.</summary>
    void Set(sAlarm alarm);

    /// <summary>Cancels the alarm of this id; false when none was set.</summary>
    bool Cancel(int id);

    /// <summary>Clears every delivered notification from the shade.</summary>
    void ClearDelivered();

    /// <summary>The user data the app was launched or resumed with; null when none.</summary>
    IReadOnlyDictionary<string, string>? LaunchExtras { get; set; }

    IReadOnlyList<sAlarm> Pending { get; }
}

/// <summary>
/// The desktop's alarm service: a JSON file in the data folder, written atomically on every change. Due alarms are
/// taken by <see cref="TakeDue"/> (the window delivers them as a banner while the game is in the background).
/// </summary>
public sealed class JsonNotificationService : ILocalNotificationService
{
    public const string FileName = "notifications.json";

    static readonly JsonSerializerOptions s_Json = new() { WriteIndented = true };

    readonly string m_Path;
    readonly WriteReport m_WriteReport;
    readonly TimeProvider m_Clock;
    readonly int m_SpeedUp;
    readonly List<sAlarm> m_Alarms = new();
    readonly List<sAlarm> m_Delivered = new();

    /// <param name="speedUp">Alarms fire this many times sooner than asked: a check of the delivery, 1 in play.</param>
    public JsonNotificationService(string dataFolder, TimeProvider? clock = null, int speedUp = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        m_Path = Path.Combine(dataFolder, FileName);
        m_WriteReport = new WriteReport("the alarm store (" + m_Path + ")");
        m_Clock = clock ?? TimeProvider.System;
        m_SpeedUp = Math.Max(1, speedUp);
        Load();
    }

    public string FilePath => m_Path;

    public IReadOnlyDictionary<string, string>? LaunchExtras { get; set; }

    public IReadOnlyList<sAlarm> Pending => m_Alarms;

    /// <summary>Notifications delivered and not yet cleared, oldest first.</summary>
    public IReadOnlyList<sAlarm> Delivered => m_Delivered;

    public long CurrentTimeMillis() => m_Clock.GetUtcNow().ToUnixTimeMilliseconds();

    public void Set(sAlarm alarm)
    {
        ArgumentNullException.ThrowIfNull(alarm);
        if (m_SpeedUp > 1)
        {
            long now = CurrentTimeMillis();
            alarm = alarm with { FireTimeMs = now + (alarm.FireTimeMs - now) / m_SpeedUp };
        }
        m_Alarms.RemoveAll(a => a.Id == alarm.Id);
        m_Alarms.Add(alarm);
        Write();
    }

    public bool Cancel(int id)
    {
        if (m_Alarms.RemoveAll(a => a.Id == id) == 0) return false;
        Write();
        return true;
    }

    public void ClearDelivered() => m_Delivered.Clear();

    /// <summary>Moves the alarms that are due to the delivered list, earliest first, and answers them.</summary>
    public IReadOnlyList<sAlarm> TakeDue()
    {
        long now = CurrentTimeMillis();
        var due = m_Alarms.FindAll(a => a.FireTimeMs <= now);
        if (due.Count == 0) return due;
        due.Sort((a, b) => a.FireTimeMs.CompareTo(b.FireTimeMs));
        m_Alarms.RemoveAll(a => a.FireTimeMs <= now);
        m_Delivered.AddRange(due);
        Write();
        foreach (var a in due) Log.Info("Notification delivered: " + a.Title + " - " + a.Text);
        return due;
    }

    void Load()
    {
        if (!File.Exists(m_Path)) return;
        try
        {
            var list = JsonSerializer.Deserialize<List<sAlarm>>(File.ReadAllText(m_Path), s_Json);
            if (list == null) return;
            foreach (var a in list)
                if (a != null && a.Title != null && a.Text != null) m_Alarms.Add(a with { UserInfo = a.UserInfo ?? new() });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // A damaged store only loses alarms that the next pause sets again.
            Log.Warning("Notifications: the alarm store was unreadable and starts empty: " + e.Message);
        }
    }

    void Write()
    {
        FileWriter.Current.Replace(m_Path, JsonSerializer.SerializeToUtf8Bytes(m_Alarms, s_Json), m_WriteReport);
    }
}

/// <summary>An alarm service in memory, for tests and for builds without a data folder.</summary>
public sealed class MemoryNotificationService(TimeProvider? clock = null) : ILocalNotificationService
{
    readonly TimeProvider m_Clock = clock ?? TimeProvider.System;
    readonly List<sAlarm> m_Alarms = new();

    public IReadOnlyDictionary<string, string>? LaunchExtras { get; set; }

    public IReadOnlyList<sAlarm> Pending => m_Alarms;

    public int ClearedDelivered { get; private set; }

    public long CurrentTimeMillis() => m_Clock.GetUtcNow().ToUnixTimeMilliseconds();

    public void Set(sAlarm alarm)
    {
        m_Alarms.RemoveAll(a => a.Id == alarm.Id);
        m_Alarms.Add(alarm);
    }

    public bool Cancel(int id) => m_Alarms.RemoveAll(a => a.Id == id) > 0;

    public void ClearDelivered() => ClearedDelivered++;
}
