namespace Quarrow.Engine;

/// <summary>Collects log lines while alive; for tests and diagnostics. Dispose to unsubscribe.</summary>
public sealed class LogCollector : IDisposable
{
    readonly List<LogEntry> entries = new();
    readonly LogHandler handler;
    bool disposed;

    public LogCollector()
    {
        handler = OnMessage;
        Log.MessageLogged += handler;
    }

    /// <summary>A snapshot of what was collected so far.</summary>
    public LogEntry[] Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    public int Count(LogLevel level)
    {
        lock (entries)
        {
            int n = 0;
            for (int i = 0; i < entries.Count; i++)
                if (entries[i].Level == level) n++;
            return n;
        }
    }

    /// <summary>True when a line at <paramref name="minLevel"/> or above contains <paramref name="text"/>.</summary>
    public bool Contains(string text, LogLevel minLevel = LogLevel.Info)
    {
        lock (entries)
        {
            for (int i = 0; i < entries.Count; i++)
                if (entries[i].Level >= minLevel && entries[i].Message.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public void Clear()
    {
        lock (entries) entries.Clear();
    }

    void OnMessage(LogLevel level, string message, string stackTrace)
    {
        lock (entries) entries.Add(new LogEntry(level, message, stackTrace));
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Log.MessageLogged -= handler;
    }
}
