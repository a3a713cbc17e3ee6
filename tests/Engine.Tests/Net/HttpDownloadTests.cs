/*
 * Drives HttpDownload through Http.Get without a network, by installing a fake message handler
 * with Http.UseHandler before the request starts. A test then awaits Work through RunToEnd and
 * inspects the outcome: success flag, status, error text and bytes. The handlers stand for a plain
 * answer, a silent server, an endless body and a redirect map. Waits are bounded by Hang, so a
 * download that never ends fails the test and does not block the run.
 */
using System.Net;

namespace Quarrow.Engine.Tests.Net;

[Trait("tier", "logic")]
public sealed class HttpDownloadTests : UtilityStateTest
{
    /// <summary>
    /// Passes each request to the respond delegate, after counting it and publishing its
    /// cancellation token. Tests can thereby see whether a request was sent at all and whether it
    /// was later cancelled.
    /// </summary>
    sealed class FakeHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> respond) : HttpMessageHandler
    {
        public int Calls;
        /// <summary>
        /// Continuations run asynchronously so that a test waiting for the token does not resume
        /// inside SendAsync and hold up the request.
        /// </summary>
        readonly TaskCompletionSource<CancellationToken> m_Called = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>The token of the first request, once the handler has it.</summary>
        public Task<CancellationToken> FirstToken => m_Called.Task.WaitAsync(Hang);

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            Interlocked.Increment(ref Calls);
            // TrySetResult keeps the first token and ignores later ones; SetResult would throw on
            // the second request of a redirect chain.
            m_Called.TrySetResult(token);
            return respond(request, token);
        }
    }

    /// <summary>
    /// Far longer than the timeouts that are expected to expire, so reaching it means a hang and
    /// not a slow machine.
    /// </summary>
    static readonly TimeSpan Hang = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Waits for the token because cancellation may arrive shortly after the download reports its
    /// end. Register runs the callback at once if the token is already cancelled, so no signal is
    /// missed.
    /// </summary>
    static async Task AssertCancelled(CancellationToken token)
    {
        var cancelled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using (token.Register(() => cancelled.TrySetResult())) await cancelled.Task.WaitAsync(Hang);
    }

    /// <summary>An endless body without a length, counting what was read from it.</summary>
    sealed class EndlessStream : Stream
    {
        public long Served;
        public override bool CanRead => true;
        /// <summary>
        /// Being unseekable keeps StreamContent from computing a length, so the answer carries no
        /// Content-Length and the cap has to be enforced while reading.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => Served; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count)
        {
            // Hands out at most 1000 bytes per call, so Served shows closely where the reader
            // stopped.
            int n = Math.Min(count, 1000);
            Array.Fill(buffer, (byte)'x', offset, n);
            Served += n;
            return n;
        }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>
    /// StringContent knows its size, so these answers declare their length.
    /// </summary>
    static FakeHandler Answer(HttpStatusCode status, string body = "") =>
        new((_, _) => Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body) }));

    /// <summary>Never answers; ends only when its request is cancelled.</summary>
    static FakeHandler SlowHandler() => new(async (_, token) =>
    {
        // The delay ends only by throwing when the token is cancelled, so the return below is
        // there to satisfy the compiler.
        await Task.Delay(Timeout.Infinite, token);
        return new HttpResponseMessage(HttpStatusCode.OK);
    });

    static async Task RunToEnd(HttpDownload download)
    {
        // Work must finish normally even for failed downloads: an exception escaping from it would
        // surface here, whereas failures belong in Error.
        await download.Work.WaitAsync(Hang);
        Assert.True(download.IsDone);
        Assert.False(download.MoveNext());
    }

    [Fact]
    public async Task A_2xx_answer_succeeds_with_the_body()
    {
        // The byte order mark takes 3 bytes in UTF-8 and the JSON 11. Bytes keeps all 14, while
        // Text drops the mark so that a parser sees the brace first.
        var handler = Answer(HttpStatusCode.OK, "\uFEFF{\"ok\":true}");
        Http.UseHandler(handler);
        var download = Http.Get("https://example.com/data.json", TimeSpan.FromSeconds(5), 1024);

        await RunToEnd(download);

        Assert.True(download.Succeeded);
        Assert.Equal(200, download.StatusCode);
        Assert.Equal("", download.Error);
        Assert.Equal("{\"ok\":true}", download.Text);
        Assert.Equal(14, download.Bytes.Length);
        Assert.Null(((System.Collections.IEnumerator)download).Current);
    }

    /// <summary>
    /// 304 is included because it is no error status, yet it brings no usable body. The text "error
    /// page" must not show up in Bytes, where a caller could take it for data.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.NotFound, "404")]
    [InlineData(HttpStatusCode.InternalServerError, "500")]
    [InlineData(HttpStatusCode.NotModified, "304")]
    public async Task A_non_2xx_answer_is_a_failure_with_its_status(HttpStatusCode status, string inError)
    {
        Http.UseHandler(Answer(status, "error page"));
        var download = Http.Get("http://example.com/x", TimeSpan.FromSeconds(5), 1024);

        await RunToEnd(download);

        Assert.False(download.Succeeded);
        Assert.Equal((int)status, download.StatusCode);
        Assert.Contains(inError, download.Error);
        Assert.Empty(download.Bytes);
    }

    [Fact]
    public async Task A_server_that_does_not_answer_times_out()
    {
        var handler = SlowHandler();
        Http.UseHandler(handler);
        var download = Http.Get("https://example.com/slow", TimeSpan.FromMilliseconds(150), 1024);

        await RunToEnd(download);

        Assert.False(download.Succeeded);
        Assert.Contains("timed out", download.Error);
        // Reporting the timeout is not enough: the request itself has to be cancelled, or its
        // connection would linger.
        await AssertCancelled(await handler.FirstToken);
    }

    [Fact]
    public async Task A_handler_that_ignores_cancellation_still_times_out()
    {
        // This task never completes and does not observe the token, so the timeout has to come
        // from the download's own wait and not from the request ending.
        var never = new TaskCompletionSource<HttpResponseMessage>();
        Http.UseHandler(new FakeHandler((_, _) => never.Task));
        var download = Http.Get("https://example.com/stuck", TimeSpan.FromMilliseconds(100), 1024);

        await RunToEnd(download);

        Assert.Contains("timed out", download.Error);
    }

    [Fact]
    public async Task A_declared_length_over_the_cap_fails_before_reading()
    {
        // The 2000 bytes are declared up front, so the answer can be turned down from its header
        // against the cap of 1000.
        Http.UseHandler(Answer(HttpStatusCode.OK, new string('x', 2000)));
        var download = Http.Get("https://example.com/big", TimeSpan.FromSeconds(5), 1000);
        await RunToEnd(download);
        Assert.False(download.Succeeded);
        Assert.Contains("too large", download.Error);
    }

    [Fact]
    public async Task An_undeclared_body_over_the_cap_stops_being_read_at_the_cap()
    {
        var body = new EndlessStream();
        Http.UseHandler(new FakeHandler((_, _) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(body) })));
        var download = Http.Get("https://example.com/endless", TimeSpan.FromSeconds(5), 10_000);

        await RunToEnd(download);

        Assert.False(download.Succeeded);
        Assert.Contains("too large", download.Error);
        // At least one byte past the cap must be read to know that the body is too long. The upper
        // bound allows 16 KiB of reading beyond it, 26384 bytes in total.
        Assert.InRange(body.Served, 10_001, 10_000 + 16 * 1024);
    }

    [Fact]
    public async Task A_body_exactly_at_the_cap_is_accepted()
    {
        // The cap is inclusive: 1000 bytes pass with a limit of 1000.
        Http.UseHandler(Answer(HttpStatusCode.OK, new string('x', 1000)));
        var download = Http.Get("https://example.com/fits", TimeSpan.FromSeconds(5), 1000);
        await RunToEnd(download);
        Assert.True(download.Succeeded);
        Assert.Equal(1000, download.Bytes.Length);
    }

    [Fact]
    public async Task A_network_exception_becomes_a_failure()
    {
        // Throws straight from the call, with no faulted task returned, so the download has to
        // guard the call as well as the await. Status stays 0 because no answer arrived.
        Http.UseHandler(new FakeHandler((_, _) => throw new HttpRequestException("connection refused")));
        var download = Http.Get("https://example.com/", TimeSpan.FromSeconds(5), 1000);
        await RunToEnd(download);
        Assert.False(download.Succeeded);
        Assert.Equal(0, download.StatusCode);
        Assert.Contains("connection refused", download.Error);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/x")]
    [InlineData("market://details?id=x")]
    [InlineData("not a url")]
    [InlineData("")]
    public void Only_http_and_https_urls_are_fetched(string url)
    {
        var handler = Answer(HttpStatusCode.OK, "x");
        Http.UseHandler(handler);
        var download = Http.Get(url, TimeSpan.FromSeconds(5), 1000);
        // Checked without awaiting Work: a refused address is finished by the time Get returns,
        // and the zero call count proves that nothing was sent.
        Assert.True(download.IsDone);
        Assert.False(download.MoveNext());
        Assert.False(download.Succeeded);
        Assert.Equal(0, handler.Calls);
    }

    [Fact]
    public async Task Abort_ends_the_download_at_once_and_cancels_the_request()
    {
        var handler = SlowHandler();
        Http.UseHandler(handler);
        var download = Http.Get("https://example.com/slow", TimeSpan.FromMinutes(5), 1000);
        Assert.True(download.MoveNext());
        // Waits until the request is in flight; aborting earlier might leave no request whose
        // cancellation could be observed.
        var token = await handler.FirstToken;

        download.Abort();

        // Read directly after Abort with no await between, so the outcome must be set by Abort
        // itself and not by the request unwinding.
        Assert.True(download.IsDone);
        Assert.False(download.MoveNext());
        Assert.Equal("aborted", download.Error);
        await AssertCancelled(token);
        // Lets the cancelled request unwind completely, since its late exception is what might
        // replace the error text.
        await download.Work.WaitAsync(Hang);
        Assert.Equal("aborted", download.Error); // the cancelled request does not overwrite the outcome
    }

    /// <summary>Answers each address from the map: a string is a redirect's location, null a 200 with "body"; records the addresses asked.</summary>
    static FakeHandler Redirects(List<string> asked, Dictionary<string, string?> map) => new((request, _) =>
    {
        string url = request.RequestUri!.AbsoluteUri;
        // The handler may run on pool threads, so the list is guarded while it is written.
        lock (asked) asked.Add(url);
        if (!map.TryGetValue(url, out var location)) return Task.FromResult(new HttpResponseMessage(HttpStatusCode.NotFound));
        if (location == null) return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("body") });
        var answer = new HttpResponseMessage(HttpStatusCode.Redirect);
        // Accepts relative locations as well, so a case such as "/b" reaches the download
        // unresolved, as a real server would send it.
        answer.Headers.Location = new Uri(location, UriKind.RelativeOrAbsolute);
        return Task.FromResult(answer);
    });

    /// <summary>
    /// Without a check, scheme, host and port must all match the address that redirected. "/b"
    /// resolves to the same origin and passes; another port, another loopback address or a switch
    /// to https is refused.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8000/b", true)]
    [InlineData("/b", true)]
    [InlineData("http://127.0.0.2:8000/b", false)]
    [InlineData("http://127.0.0.1:8001/b", false)]
    [InlineData("https://127.0.0.1:8000/b", false)]
    [InlineData("ftp://127.0.0.1:8000/b", false)]
    public async Task Without_a_check_only_a_redirect_that_keeps_scheme_host_and_port_is_followed(string location, bool followed)
    {
        var asked = new List<string>();
        Http.UseHandler(Redirects(asked, new() { ["http://127.0.0.1:8000/a"] = location, ["http://127.0.0.1:8000/b"] = null }));
        var download = Http.Get("http://127.0.0.1:8000/a", TimeSpan.FromSeconds(5), 1000);
        await RunToEnd(download);
        Assert.Equal(followed, download.Succeeded);
        Assert.Equal(!followed, download.RedirectRefused);
        // A refused target must not be contacted, so only the first address is asked.
        Assert.Equal(followed ? 2 : 1, asked.Count);
        if (!followed) Assert.Contains("refused", download.Error);
    }

    [Fact]
    public async Task The_check_is_asked_at_every_hop_and_a_chain_past_the_limit_fails()
    {
        var asked = new List<string>();
        var map = new Dictionary<string, string?>();
        // Links h0 to h1, h1 to h2 and so on for MaxRedirects + 2 entries, one hop more than can
        // be followed plus a spare, so the limit is met before the map runs out.
        for (int i = 0; i <= HttpDownload.MaxRedirects + 1; i++) map["https://h" + i + ".example/p"] = "https://h" + (i + 1) + ".example/p";
        // Cuts the chain at h3, which answers with a body after three hops. This needs
        // MaxRedirects to be at least 3.
        map["https://h3.example/p"] = null;
        Http.UseHandler(Redirects(asked, map));
        var hops = new List<string>();
        var download = Http.Get("https://h0.example/p", TimeSpan.FromSeconds(5), 1000, (from, to) => { hops.Add(from.Host + ">" + to.Host); return true; });
        await RunToEnd(download);
        Assert.True(download.Succeeded);
        Assert.Equal(["h0.example>h1.example", "h1.example>h2.example", "h2.example>h3.example"], hops);

        // The second hop leaves what the check allows: the chain stops there.
        asked.Clear();
        download = Http.Get("https://h0.example/p", TimeSpan.FromSeconds(5), 1000, (_, to) => to.Host != "h2.example");
        await RunToEnd(download);
        Assert.True(download.RedirectRefused);
        Assert.Equal(["https://h0.example/p", "https://h1.example/p"], asked);

        // Puts the link back so the chain runs on. As the check allows everything, the limit must
        // end it, which counts as a failure but not as a refusal.
        map["https://h3.example/p"] = "https://h4.example/p";
        asked.Clear();
        download = Http.Get("https://h0.example/p", TimeSpan.FromSeconds(5), 1000, (_, _) => true);
        await RunToEnd(download);
        Assert.False(download.Succeeded);
        Assert.False(download.RedirectRefused);
        Assert.Contains("redirects", download.Error);
        // The first request is not a redirect, hence one more request than MaxRedirects.
        Assert.Equal(HttpDownload.MaxRedirects + 1, asked.Count);
    }
}
