/*
 * Checks, by running the built game, that it takes its continue price from a web server and turns
 * down malformed content options. The first test lays out a folder, serves it over loopback HTTP
 * from a background task, runs the game, publishes another price into the same folder and runs it
 * again. The server reads from disk on every request, so it stays up between the runs. The second
 * test needs no server, only the exit code and the error text.
 */
using System.Net;
using System.Net.Sockets;
using Quarrow.Game.Platform.RemoteData;

namespace Quarrow.Desktop.Tests;

/// <summary>The built game against a plain static server of a laid-out content folder.</summary>
[Trait("tier", "start")]
public class ContentRootTests
{
    /// <summary>Serves the files of a folder, nothing else, as any static web server would.</summary>
    sealed class StaticServer : IDisposable
    {
        readonly HttpListener m_Listener;
        readonly string m_Folder;
        public string Root { get; }

        public StaticServer(string folder)
        {
            m_Folder = Path.GetFullPath(folder);
            // A free port, asked of the system; another process may take it before the listener does (tests run
            // side by side), so a few more are tried.
            for (int attempt = 0; ; attempt++)
            {
                // Port 0 makes the system pick the port. The probe must stop before the listener
                // can bind the same number.
                var probe = new TcpListener(IPAddress.Loopback, 0);
                probe.Start();
                int port = ((IPEndPoint)probe.LocalEndpoint).Port;
                probe.Stop();
                var listener = new HttpListener();
                listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
                // Failures of attempts 0 to 9 are swallowed and a new port is tried; an eleventh
                // failure leaves the constructor as an exception.
                try
                {
                    listener.Start();
                    m_Listener = listener;
                    Root = "127.0.0.1:" + port;
                    break;
                }
                catch (HttpListenerException) when (attempt < 10)
                {
                    listener.Close();
                }
            }
            // Started last, because Serve reads the listener and folder set above.
            _ = Task.Run(Serve);
        }

        /// <summary>
        /// Answers one request at a time. Closing the listener makes the pending wait throw, which
        /// ends the loop.
        /// </summary>
        async Task Serve()
        {
            while (m_Listener.IsListening)
            {
                HttpListenerContext c;
                try { c = await m_Listener.GetContextAsync(); }
                catch (Exception) { return; }
                // The leading slash has to go: Path.Combine drops the folder when its second
                // argument is rooted.
                string path = Path.GetFullPath(Path.Combine(m_Folder, c.Request.Url!.AbsolutePath.TrimStart('/')));
                if (path.StartsWith(m_Folder, StringComparison.Ordinal) && File.Exists(path))
                {
                    byte[] body = await File.ReadAllBytesAsync(path);
                    // The length goes out with the headers, so it is set before the first byte of
                    // the body.
                    c.Response.ContentLength64 = body.Length;
                    await c.Response.OutputStream.WriteAsync(body);
                }
                else c.Response.StatusCode = 404;
                c.Response.Close();
            }
        }

        public void Dispose() => m_Listener.Close();
    }

    static void Publish(string source, string site, int continuePrice)
    {
        File.WriteAllText(Path.Combine(source, "tweakables.xml"), "<tweakables><continueCoins>" + continuePrice + "</continueCoins></tweakables>");
        cContentLayout.Layout(source, site, "quarrow", "google");
    }

    [Fact]
    public void A_changed_continue_price_in_the_served_folder_shows_in_the_next_run()
    {
        using var game = new DesktopProcess();
        string source = Path.Combine(game.Root, "source"), site = Path.Combine(game.Root, "site"), data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(source);
        Publish(source, site, 15);
        // Declared after the game, so it is disposed first and stops serving before the folders
        // are deleted.
        using var server = new StaticServer(site);
        string[] args = ["--headless", "--frames", "6000", "--dev", "--data", data, "--content-root", server.Root, "--content-scheme", "http"];

        var first = game.Run(args);
        Assert.True(first.ExitCode == 0, first.Error);
        Assert.Contains("Tweakables applied: continue price 15", first.Out);

        // Same site and same data folder as the first run: 37 must win over whatever that run
        // stored.
        Publish(source, site, 37);
        var second = game.Run(args);
        Assert.True(second.ExitCode == 0, second.Error);
        Assert.Contains("Tweakables applied: continue price 37", second.Out);
        Assert.Empty(DesktopProcess.FilesUnder(game.Home));
    }

    [Theory]
    [InlineData(new[] { "--content-root", "http://x.example" }, "--content-root needs HOST[:PORT][/PATH], a port of 1-65535.")]
    [InlineData(new[] { "--content-root", "x.example/a?b" }, "--content-root needs HOST[:PORT][/PATH], a port of 1-65535.")]
    [InlineData(new[] { "--content-root", "127.0.0.1:99999" }, "--content-root needs HOST[:PORT][/PATH], a port of 1-65535.")]
    [InlineData(new[] { "--content-scheme", "ftp" }, "--content-scheme needs https or http.")]
    public void Bad_content_options_are_refused_with_the_usage(string[] args, string message)
    {
        using var game = new DesktopProcess();
        var r = game.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Error);
        // The message of the ftp case does not name --content-root, so there this match has to
        // come from the usage.
        Assert.Contains("--content-root", r.Error);
    }
}
