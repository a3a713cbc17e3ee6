namespace Quarrow.Engine;

/// <summary>
/// How one writer tells of failed writes: the first failure is logged and the ones after it are not, until a write
/// works again (one line says so). A folder that cannot be written then gives one line, not one per attempt. While
/// <see cref="Application.DataFolderUnwritable"/> is set the start has said so already and nothing is logged.
/// </summary>
public sealed class WriteReport(string what)
{
    /// <summary>What is written, as a log line names it ("the preferences (/path/prefs.json)").</summary>
    public string What { get; } = what;

    /// <summary>True from a failed write until one works.</summary>
    public bool Failing { get; private set; }

    /// <summary>Marks a failure; true when it is news worth a line (the first of a run of failures).</summary>
    public bool MarkFailed()
    {
        if (Failing) return false;
        // Set before anything is logged: the crash log writes error lines, and it may be the writer that failed.
        Failing = true;
        return !Application.DataFolderUnwritable;
    }

    /// <summary>Marks a write that worked; true when it ends a run of failures.</summary>
    public bool MarkWritten()
    {
        if (!Failing) return false;
        Failing = false;
        return !Application.DataFolderUnwritable;
    }

    public void Failed(string reason)
    {
        if (MarkFailed()) Log.Error("Could not write " + What + ": " + reason + "; trying again at the next change");
    }

    public void Written()
    {
        if (MarkWritten()) Log.Warning("Writing " + What + " works again");
    }
}
