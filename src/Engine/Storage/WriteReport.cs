namespace Quarrow.Engine;

/// <summary>
/// How one writer tells of failed writes: the first failure is logged and the ones after it are not, until a write
/// works again (one line says so). A folder that cannot be written then gives one line, not one per attempt. While
/// <see cref="Application.DataFolderUnwritable"/> is set the start has said so already and nothing is logged.
/// Safe from any thread: a background <see cref="FileWriter"/> reports here.
/// </summary>
public sealed class WriteReport
{
    readonly object m_Gate = new();
    readonly Action<string>? m_Failed;
    readonly Action? m_WorksAgain;
    bool m_Failing;

    public WriteReport(string what)
    {
        What = what;
    }

    /// <summary>A report whose two lines are the caller's own (a log category, its own words).</summary>
    public WriteReport(string what, Action<string> failed, Action worksAgain)
    {
        What = what;
        m_Failed = failed ?? throw new ArgumentNullException(nameof(failed));
        m_WorksAgain = worksAgain ?? throw new ArgumentNullException(nameof(worksAgain));
    }

    /// <summary>What is written, as a log line names it ("the preferences (/path/prefs.json)").</summary>
    public string What { get; }

    /// <summary>True from a failed write until one works.</summary>
    public bool Failing
    {
        get { lock (m_Gate) return m_Failing; }
    }

    /// <summary>Marks a failure; true when it is news worth a line (the first of a run of failures).</summary>
    public bool MarkFailed()
    {
        // Set before anything is logged: the crash log writes error lines, and it may be the writer that failed.
        lock (m_Gate)
        {
            if (m_Failing) return false;
            m_Failing = true;
        }
        return !Application.DataFolderUnwritable;
    }

    /// <summary>Marks a write that worked; true when it ends a run of failures.</summary>
    public bool MarkWritten()
    {
        lock (m_Gate)
        {
            if (!m_Failing) return false;
            m_Failing = false;
        }
        return !Application.DataFolderUnwritable;
    }

    public void Failed(string reason)
    {
        if (!MarkFailed()) return;
        if (m_Failed != null) m_Failed(reason);
        else Log.Error("Could not write " + What + ": " + reason + "; trying again at the next change");
    }

    public void Written()
    {
        if (!MarkWritten()) return;
        if (m_WorksAgain != null) m_WorksAgain();
        else Log.Warning("Writing " + What + " works again");
    }
}
