using System.Collections;
using System.Diagnostics;
using System.Text;

namespace Quarrow.Engine;

/// <summary>
/// A GET request run on a background task, used as a routine: MoveNext returns true until the download has ended,
/// then <see cref="Succeeded"/> tells how. Every failure (bad URL, network error, time-out, non-2xx status, body
/// over the size cap, refused redirect, abort) ends as a failure with <see cref="Error"/> set; nothing is thrown to
/// the caller. Redirects are followed here, not by the handler, so that every hop passes the caller's check.
/// </summary>
public sealed class HttpDownload : IEnumerator, IDisposable
{
    /// <summary>Redirects one download follows before it fails.</summary>
    public const int MaxRedirects = 5;

    readonly object gate = new();
    readonly CancellationTokenSource cancel = new();
    readonly long deadline; // Stopwatch ticks
    readonly long maxBytes;
    readonly RedirectCheck follow;
    volatile bool done;
    bool redirectRefused;
    bool succeeded;
    int statusCode;
    string error = string.Empty;
    byte[] bytes = [];
    string? text;

    public string Url { get; }
    public TimeSpan Timeout { get; }
    /// <summary>The background request; it has ended once the outcome is recorded, so a test can wait on it.</summary>
    public Task Work { get; } = Task.CompletedTask;
    public long MaxBytes => maxBytes;

    internal HttpDownload(HttpClient client, string url, TimeSpan timeout, long maxBytes, RedirectCheck follow)
    {
        Url = url;
        Timeout = timeout;
        this.maxBytes = maxBytes;
        this.follow = follow;
        deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);

        if (!IsHttpUrl(url, out var uri))
        {
            Finish(false, 0, "only absolute http and https URLs can be downloaded", []);
            return;
        }
        cancel.CancelAfter(timeout);
        Work = Task.Run(() => RunAsync(client, uri));
    }

    public bool IsDone => done;

    public bool Succeeded
    {
        get { lock (gate) return succeeded; }
    }

    /// <summary>The HTTP status, or 0 when no response arrived.</summary>
    public int StatusCode
    {
        get { lock (gate) return statusCode; }
    }

    /// <summary>The download ended at a redirect the check refused (or one to a scheme other than http and https).</summary>
    public bool RedirectRefused
    {
        get { lock (gate) return redirectRefused; }
    }

    /// <summary>Empty on success.</summary>
    public string Error
    {
        get { lock (gate) return error; }
    }

    /// <summary>The body on success; empty otherwise.</summary>
    public byte[] Bytes
    {
        get { lock (gate) return bytes; }
    }

    /// <summary>The body as UTF-8 text (a leading byte-order mark is dropped).</summary>
    public string Text
    {
        get
        {
            lock (gate)
            {
                if (!done) return string.Empty;
                return text ??= DecodeUtf8(bytes);
            }
        }
    }

    object? IEnumerator.Current => null;

    /// <summary>True while the download is running (resume next frame); never throws.</summary>
    public bool MoveNext()
    {
        if (done) return false;
        // Backstop for a handler that ignores cancellation: the caller still sees the time-out on time.
        if (Stopwatch.GetTimestamp() > deadline)
        {
            Finish(false, 0, "timed out", []);
            SafeCancel();
            return false;
        }
        return true;
    }

    void IEnumerator.Reset() => throw new NotSupportedException();

    /// <summary>Stops the download; it ends at once as a failure ("aborted"). No effect once done.</summary>
    public void Abort()
    {
        if (Finish(false, 0, "aborted", [])) SafeCancel();
    }

    public void Dispose() => Abort();

    async Task RunAsync(HttpClient client, Uri uri)
    {
        var token = cancel.Token;
        int status = 0;
        try
        {
            for (int hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);
                // A handler that ignores the token is left behind at the time-out, so the request always ends.
                using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token)
                    .WaitAsync(token).ConfigureAwait(false);
                status = (int)response.StatusCode;
                if (IsRedirect(status))
                {
                    if (NextHop(uri, response.Headers.Location, hop, status) is not { } next) return;
                    uri = next;
                    continue;
                }
                await ReadAsync(response, status, token).ConfigureAwait(false);
                return;
            }
        }
        catch (OperationCanceledException)
        {
            // Abort already finished it; otherwise the cancellation came from the time-out.
            Finish(false, status, "timed out", []);
        }
        catch (Exception e)
        {
            Finish(false, status, "request failed: " + e.GetType().Name + ": " + e.Message, []);
        }
        finally
        {
            cancel.Dispose(); // stops the time-out timer
        }
    }

    static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    /// <summary>The address a redirect leads to when it may be followed; otherwise the download is finished as failed.</summary>
    Uri? NextHop(Uri from, Uri? location, int hop, int status)
    {
        if (location == null)
        {
            Finish(false, status, "HTTP " + status + " redirect without a location", []);
            return null;
        }
        if (hop >= MaxRedirects)
        {
            Finish(false, status, "more than " + MaxRedirects + " redirects", []);
            return null;
        }
        var next = location.IsAbsoluteUri ? location : new Uri(from, location);
        if (IsHttpUri(next) && follow(from, next)) return next;
        Finish(false, status, "redirect from " + Origin(from) + " to " + Origin(next) + " refused", [], refused: true);
        return null;
    }

    /// <summary>Scheme, host and port: enough to say where a redirect led without echoing a long address.</summary>
    static string Origin(Uri uri) => uri.IsAbsoluteUri ? uri.GetLeftPart(UriPartial.Authority) : "a relative address";

    async Task ReadAsync(HttpResponseMessage response, int status, CancellationToken token)
    {
        if (!response.IsSuccessStatusCode)
        {
            Finish(false, status, "HTTP " + status + " " + response.ReasonPhrase, []);
            return;
        }
        long? length = response.Content.Headers.ContentLength;
        if (length > maxBytes)
        {
            Finish(false, status, "response too large (" + length + " bytes, limit " + maxBytes + ")", []);
            return;
        }
        byte[]? body = await ReadCappedAsync(response.Content, token).ConfigureAwait(false);
        if (body == null)
        {
            Finish(false, status, "response too large (limit " + maxBytes + " bytes)", []);
            return;
        }
        Finish(true, status, string.Empty, body);
    }

    async Task<byte[]?> ReadCappedAsync(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            if (buffer.Length + read > maxBytes) return null; // stop reading as soon as the cap is passed
            buffer.Write(chunk, 0, read);
        }
    }

    /// <summary>Records the outcome once; later calls lose. True when this call decided the outcome.</summary>
    bool Finish(bool ok, int status, string message, byte[] body, bool refused = false)
    {
        lock (gate)
        {
            if (done) return false;
            redirectRefused = refused;
            succeeded = ok;
            statusCode = status;
            error = message;
            bytes = ok ? body : [];
            done = true;
            return true;
        }
    }

    void SafeCancel()
    {
        try
        {
            cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
        catch (AggregateException)
        {
        }
    }

    static bool IsHttpUrl(string? url, out Uri uri)
    {
        if (url != null && Uri.TryCreate(url, UriKind.Absolute, out var parsed) && IsHttpUri(parsed))
        {
            uri = parsed;
            return true;
        }
        uri = null!;
        return false;
    }

    static bool IsHttpUri(Uri uri) =>
        uri.IsAbsoluteUri && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;

    static string DecodeUtf8(byte[] data)
    {
        ReadOnlySpan<byte> span = data;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span.Slice(3);
        return Encoding.UTF8.GetString(span);
    }
}
