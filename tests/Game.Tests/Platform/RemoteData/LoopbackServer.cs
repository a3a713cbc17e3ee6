using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quarrow.Game.Tests.Platform.RemoteData;

/// <summary>
/// A web server on 127.0.0.1 answering from an in-memory map of paths (the query is ignored), which can answer
/// with an error status, stall, cut the body short, alter a byte or redirect. Records every path asked for.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public enum eFault { None, NotFound, ServerError, Stall, Truncate, AlterByte }

    public sealed record Entry(byte[] Body, eFault Fault = eFault.None, string? Location = null);

    readonly HttpListener m_Listener = new();
    readonly Dictionary<string, Entry> m_Map = new(StringComparer.Ordinal);
    readonly List<string> m_Requests = new();
    readonly CancellationTokenSource m_Stop = new();
    readonly HashSet<string> m_Held = new(StringComparer.Ordinal);
    TaskCompletionSource m_Release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public int Port { get; }
    /// <summary>The root as the game takes it: host:port, no scheme.</summary>
    public string Root => "127.0.0.1:" + Port;

    /// <summary>Decides a fault per request when set (the soak test's random failures).</summary>
    public Func<string, eFault>? FaultFor { get; set; }

    public LoopbackServer()
    {
        for (int attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            try
            {
                m_Listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
                m_Listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                m_Listener.Prefixes.Clear();
            }
        }
        _ = Task.Run(Serve);
    }

    public void Set(string path, string text, eFault fault = eFault.None) => Set(path, Encoding.UTF8.GetBytes(text), fault);

    public void Set(string path, byte[] body, eFault fault = eFault.None)
    {
        lock (m_Map) m_Map[path] = new Entry(body, fault);
    }

    /// <summary>Answers this path with a 302 to the location.</summary>
    public void SetRedirect(string path, string location)
    {
        lock (m_Map) m_Map[path] = new Entry([], eFault.None, location);
    }

    /// <summary>Answers to this path wait until <see cref="Release"/>.</summary>
    public void Hold(string path)
    {
        lock (m_Map) m_Held.Add(path);
    }

    /// <summary>Lets every held answer go, and holds no more.</summary>
    public void Release()
    {
        TaskCompletionSource release;
        lock (m_Map)
        {
            m_Held.Clear();
            release = m_Release;
            m_Release = new(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        release.TrySetResult();
    }

    public string[] Requests
    {
        get { lock (m_Requests) return m_Requests.ToArray(); }
    }

    public void ClearRequests()
    {
        lock (m_Requests) m_Requests.Clear();
    }

    async Task Serve()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await m_Listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (m_Stop.IsCancellationRequested || !m_Listener.IsListening)
            {
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    async Task Answer(HttpListenerContext context)
    {
        string path = context.Request.Url!.AbsolutePath;
        lock (m_Requests) m_Requests.Add(path);
        Entry? entry;
        Task? held = null;
        lock (m_Map)
        {
            m_Map.TryGetValue(path, out entry);
            if (m_Held.Contains(path)) held = m_Release.Task;
        }
        if (held != null)
        {
            try { await held.WaitAsync(m_Stop.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
        }
        var fault = entry == null ? eFault.NotFound : FaultFor?.Invoke(path) ?? entry.Fault;
        var response = context.Response;
        try
        {
            switch (fault)
            {
                case eFault.NotFound: response.StatusCode = 404; break;
                case eFault.ServerError: response.StatusCode = 500; break;
                case eFault.Stall:
                    try { await Task.Delay(Timeout.Infinite, m_Stop.Token).ConfigureAwait(false); }
                    catch (OperationCanceledException) { }
                    break;
                case eFault.Truncate:
                    response.ContentLength64 = entry!.Body.Length + 10;
                    await response.OutputStream.WriteAsync(entry.Body).ConfigureAwait(false);
                    response.Abort();
                    return;
                case eFault.None when entry!.Location != null:
                    response.StatusCode = 302;
                    response.RedirectLocation = entry.Location;
                    break;
                default:
                    var body = (byte[])entry!.Body.Clone();
                    if (fault == eFault.AlterByte) AlterByte(body);
                    response.ContentLength64 = body.Length;
                    await response.OutputStream.WriteAsync(body).ConfigureAwait(false);
                    break;
            }
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }

    /// <summary>
    /// Changes the first digit to its neighbour, so the document still parses and only the checksum can refuse it;
    /// a body without a digit has its middle byte changed.
    /// </summary>
    static void AlterByte(byte[] body)
    {
        int i = Array.FindIndex(body, b => b is >= (byte)'0' and <= (byte)'9');
        if (i < 0) i = body.Length / 2;
        if (i < body.Length) body[i] ^= 0x01;
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        try { m_Listener.Stop(); m_Listener.Close(); }
        catch (ObjectDisposedException) { }
    }
}
