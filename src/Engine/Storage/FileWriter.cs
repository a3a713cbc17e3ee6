using System.Buffers;

namespace Quarrow.Engine;

/// <summary>
/// Does the game's disk work off the main thread, so no frame waits on a flush to disk. The caller hands over a
/// snapshot (bytes, or content that holds its own copy of the data) and one background thread writes it through
/// an <see cref="IFileTarget"/>: whole files all or nothing (<see cref="AtomicFile"/>: a temporary file of its own,
/// flushed, renamed, the folder flushed), lines appended through one open handle per file.
/// Order: the latest state of a file wins. A whole file still waiting its turn takes the newer snapshot in its
/// place; one being written finishes and the newer follows it. The lines of one file go down in the order given,
/// those waiting together in one write. <see cref="Flush"/> returns once everything asked for is on disk; quit and
/// the end of a runtime wait on it. Failures go to each write's <see cref="WriteReport"/>, so a file that keeps
/// failing says so once and once when it works again.
/// An immediate writer (<see cref="Immediate"/>, what code gets outside a running runtime) does the same work on
/// the calling thread, and then each call's result says whether it worked.
/// </summary>
public sealed class FileWriter : IDisposable
{
    public static readonly FileWriter Immediate = new(DiskFiles.Instance, background: false);

    /// <summary>The running runtime's writer, or <see cref="Immediate"/>.</summary>
    public static FileWriter Current => EngineRuntime.Current?.Writer ?? Immediate;

    enum Kind : byte { Replace, Delete, Append, Close }

    sealed class Job(Kind kind, string path)
    {
        public Kind Kind = kind;
        public readonly string Path = path;
        public Action<Stream>? Content;
        public ArrayBufferWriter<byte>? Lines;
        public WriteReport? Report;
    }

    readonly IFileTarget m_Target;
    readonly object m_Gate = new();
    readonly Queue<Job> m_Queue = new();
    // The jobs not yet started, by file, so a newer request joins or replaces them instead of queueing behind.
    readonly Dictionary<string, Job> m_WaitingWhole = new(StringComparer.Ordinal);
    readonly Dictionary<string, Job> m_WaitingLines = new(StringComparer.Ordinal);
    // Touched by the thread doing the work; the lock only matters to an immediate writer called from two threads.
    readonly Dictionary<string, IAppendTarget> m_Open = new(StringComparer.Ordinal);
    readonly List<IDeferredWrite> m_Deferred = new();
    Thread? m_Thread;
    bool m_InFlight, m_Stopping;

    public FileWriter(IFileTarget target, bool background = true)
    {
        m_Target = target ?? throw new ArgumentNullException(nameof(target));
        IsBackground = background;
    }

    /// <summary>False for a writer that does its work on the calling thread.</summary>
    public bool IsBackground { get; }

    /// <summary>Replaces the whole file with <paramref name="bytes"/>, which the writer owns from here on.</summary>
    public bool Replace(string path, byte[] bytes, WriteReport? report = null)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Replace(path, stream => stream.Write(bytes, 0, bytes.Length), report);
    }

    /// <summary>
    /// Replaces the whole file with what <paramref name="content"/> writes, on the writer's thread: it must use only
    /// data of its own. True when the write is handed over (or, immediate, done).
    /// </summary>
    public bool Replace(string path, Action<Stream> content, WriteReport? report = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        return Whole(Kind.Replace, path, content, report);
    }

    /// <summary>Removes the file (a missing one is no error), after the writes of it asked for before.</summary>
    public bool Delete(string path, WriteReport? report = null) => Whole(Kind.Delete, path, null, report);

    /// <summary>Appends <paramref name="bytes"/> (copied) to the file after the lines asked for before.</summary>
    public bool Append(string path, ReadOnlySpan<byte> bytes, WriteReport? report = null)
    {
        string full = FullPath(path);
        if (IsBackground)
        {
            lock (m_Gate)
            {
                if (!m_Stopping)
                {
                    if (!m_WaitingLines.TryGetValue(full, out var job))
                    {
                        job = new Job(Kind.Append, full) { Lines = new ArrayBufferWriter<byte>(Math.Max(256, bytes.Length)) };
                        m_WaitingLines[full] = job;
                        Enqueue(job);
                    }
                    job.Lines!.Write(bytes);
                    job.Report = report;
                    return true;
                }
            }
        }
        return AppendNow(full, bytes, report);
    }

    /// <summary>Closes the file's append handle once the lines asked for before are down; the next line reopens it.</summary>
    public void Close(string path)
    {
        string full = FullPath(path);
        if (IsBackground)
        {
            lock (m_Gate)
            {
                if (!m_Stopping)
                {
                    m_WaitingLines.Remove(full);
                    Enqueue(new Job(Kind.Close, full));
                    return;
                }
            }
        }
        CloseNow(full);
    }

    /// <summary>
    /// Asks for <paramref name="write"/> at the end of the frame (<see cref="CommitDeferred"/>), once however often
    /// it is asked for before then. An immediate writer commits it at once and returns its result.
    /// </summary>
    public bool Defer(IDeferredWrite write)
    {
        ArgumentNullException.ThrowIfNull(write);
        lock (m_Deferred)
        {
            if (IsBackground && !m_Stopping)
            {
                if (!m_Deferred.Contains(write)) m_Deferred.Add(write);
                return true;
            }
        }
        return write.Commit(this);
    }

    /// <summary>Takes the snapshots of the deferred writes (on the main thread) and hands them to the writer.</summary>
    public void CommitDeferred()
    {
        // Each stays listed until its turn, so one that a commit asks for again (a full save flushes the
        // preferences) is written once; one asked for after its turn goes again in the same pass, within a bound.
        for (int commits = 0; commits < 64; commits++)
        {
            IDeferredWrite next;
            lock (m_Deferred)
            {
                if (m_Deferred.Count == 0) return;
                next = m_Deferred[0];
                m_Deferred.RemoveAt(0);
            }
            try { next.Commit(this); }
            catch (Exception e) { Log.Exception(e, "FileWriter: a deferred write"); }
        }
    }

    /// <summary>Commits the deferred writes and returns once every write asked for so far is done.</summary>
    public void Flush()
    {
        CommitDeferred();
        if (!IsBackground) return;
        lock (m_Gate)
        {
            // The writer's own thread (a failure report that logs) must never wait on itself.
            if (Thread.CurrentThread == m_Thread) return;
            while (m_Queue.Count > 0 || m_InFlight) Monitor.Wait(m_Gate);
        }
    }

    /// <summary>Writes what is asked for, stops the thread and closes the handles; later writes are done at once.</summary>
    public void Dispose()
    {
        if (!IsBackground) return;
        Flush();
        Thread? thread;
        lock (m_Deferred)
        {
            lock (m_Gate)
            {
                m_Stopping = true;
                Monitor.PulseAll(m_Gate);
                thread = m_Thread;
            }
        }
        if (thread != null && thread != Thread.CurrentThread) thread.Join();
        lock (m_Open)
        {
            foreach (var file in m_Open.Values) file.Dispose();
            m_Open.Clear();
        }
    }

    bool Whole(Kind kind, string path, Action<Stream>? content, WriteReport? report)
    {
        string full = FullPath(path);
        if (IsBackground)
        {
            lock (m_Gate)
            {
                if (!m_Stopping)
                {
                    if (!m_WaitingWhole.TryGetValue(full, out var job))
                    {
                        job = new Job(kind, full);
                        m_WaitingWhole[full] = job;
                        Enqueue(job);
                    }
                    job.Kind = kind;
                    job.Content = content;
                    job.Report = report;
                    return true;
                }
            }
        }
        return Run(new Job(kind, full) { Content = content, Report = report });
    }

    static string FullPath(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return Path.GetFullPath(path);
    }

    void Enqueue(Job job)
    {
        m_Queue.Enqueue(job);
        if (m_Thread == null)
        {
            m_Thread = new Thread(Work) { IsBackground = true, Name = "File writer" };
            m_Thread.Start();
        }
        Monitor.PulseAll(m_Gate);
    }

    void Work()
    {
        while (true)
        {
            Job job;
            lock (m_Gate)
            {
                while (m_Queue.Count == 0 && !m_Stopping) Monitor.Wait(m_Gate);
                if (m_Queue.Count == 0) return;
                job = m_Queue.Dequeue();
                var waiting = job.Kind is Kind.Append ? m_WaitingLines : m_WaitingWhole;
                if (waiting.TryGetValue(job.Path, out var w) && w == job) waiting.Remove(job.Path);
                m_InFlight = true;
            }
            try
            {
                Run(job);
            }
            finally
            {
                lock (m_Gate)
                {
                    m_InFlight = false;
                    Monitor.PulseAll(m_Gate);
                }
            }
        }
    }

    bool Run(Job job)
    {
        switch (job.Kind)
        {
            case Kind.Append: return AppendNow(job.Path, job.Lines!.WrittenSpan, job.Report);
            case Kind.Close: CloseNow(job.Path); return true;
        }
        try
        {
            if (job.Kind == Kind.Replace) m_Target.Replace(job.Path, job.Content!);
            else m_Target.Delete(job.Path);
        }
        catch (Exception e)
        {
            Failed(job.Path, job.Report, e);
            return false;
        }
        job.Report?.Written();
        return true;
    }

    bool AppendNow(string path, ReadOnlySpan<byte> bytes, WriteReport? report)
    {
        lock (m_Open)
        {
            try
            {
                if (!m_Open.TryGetValue(path, out var file)) m_Open[path] = file = m_Target.OpenAppend(path);
                file.Write(bytes);
            }
            catch (Exception e)
            {
                CloseNow(path);
                // The report may log an error line that the crash log appends here again: it is marked failing by then.
                Failed(path, report, e);
                return false;
            }
        }
        report?.Written();
        return true;
    }

    void CloseNow(string path)
    {
        lock (m_Open)
        {
            if (!m_Open.Remove(path, out var file)) return;
            try { file.Dispose(); }
            catch (IOException) { }
        }
    }

    static void Failed(string path, WriteReport? report, Exception e)
    {
        string reason = e.GetType().Name + ": " + e.Message;
        if (report != null) report.Failed(reason);
        else Log.Error("FileWriter: could not write " + path + ": " + reason);
    }
}
