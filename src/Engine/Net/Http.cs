using System.Net;

namespace Quarrow.Engine;

/// <summary>
/// HTTP downloads over one shared client. Tests install a fake handler with <see cref="UseHandler"/>; nothing else
/// in the engine touches the network.
/// </summary>
public static class Http
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    // A test's handler belongs to its runtime (see EngineContext); without one, every runtime shares the network client.
    sealed class State
    {
        internal readonly object gate = new();
        internal HttpClient? custom;
        internal Action<HttpDownload>? started;
    }

    static State S => EngineContext.Local<State>();

    static readonly Lazy<HttpClient> s_network = new(MakeNetworkClient);

    /// <summary>
    /// Starts a GET of <paramref name="url"/>. A URL that is not http or https gives a download that has already
    /// failed. Each redirect is followed only when <paramref name="follow"/> allows it; without one, only redirects
    /// that keep the scheme, host and port (<see cref="SameOrigin"/>).
    /// </summary>
    public static HttpDownload Get(string url, TimeSpan timeout, long maxBytes = DefaultMaxBytes, RedirectCheck? follow = null)
    {
        if (timeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), "must be positive");
        if (maxBytes < 0) throw new ArgumentOutOfRangeException(nameof(maxBytes), "must not be negative");
        var s = S;
        var download = new HttpDownload(ClientOf(s), url, timeout, maxBytes, follow ?? SameOrigin);
        s.started?.Invoke(download);
        return download;
    }

    /// <summary>Each download as it starts: tests wait on its <see cref="HttpDownload.Work"/> rather than on the clock.</summary>
    public static event Action<HttpDownload>? Started { add => S.started += value; remove => S.started -= value; }

    public static HttpDownload Get(string url) => Get(url, DefaultTimeout);

    /// <summary>A redirect that keeps the scheme, the host and the port.</summary>
    public static bool SameOrigin(Uri from, Uri to) =>
        string.Equals(from.Scheme, to.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(from.IdnHost, to.IdnHost, StringComparison.OrdinalIgnoreCase) && from.Port == to.Port;

    /// <summary>
    /// Routes every later download through <paramref name="handler"/> (not disposed by this class). The handler
    /// should not follow redirects itself: the downloads do, checking each hop.
    /// </summary>
    public static void UseHandler(HttpMessageHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var s = S;
        lock (s.gate)
        {
            s.custom?.Dispose();
            // Each download has its own time-out; the client's would only race it.
            s.custom = new HttpClient(handler, disposeHandler: false) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        }
    }

    /// <summary>Back to the real network handler.</summary>
    public static void Reset()
    {
        var s = S;
        lock (s.gate)
        {
            s.custom?.Dispose();
            s.custom = null;
        }
    }

    static HttpClient ClientOf(State s)
    {
        lock (s.gate) return s.custom ?? s_network.Value;
    }

    static HttpClient MakeNetworkClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            // Each hop is checked by the download itself.
            AllowAutoRedirect = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(15),
        };
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }
}
