using Quarrow.Engine;

namespace Quarrow.Game.Tests.Platform.RemoteData;

/// <summary>
/// Runs a headless host's frames around the downloads the game starts: before each frame it waits for every
/// download under way to end, so each frame sees all the answers there will be, however loaded the machine is.
/// </summary>
public sealed class DownloadWatch : IDisposable
{
    /// <summary>Long enough that only a hang uses it up.</summary>
    public static readonly TimeSpan Hang = TimeSpan.FromMinutes(2);
    /// <summary>Frames a wait may take; only a game that never gets there uses them up.</summary>
    const int MaxFrames = 100_000;

    readonly HeadlessHost m_Host;
    readonly List<HttpDownload> m_Running = new();
    readonly List<HttpDownload> m_Started = new();

    public DownloadWatch(HeadlessHost host)
    {
        m_Host = host;
        Http.Started += Add;
    }

    /// <summary>Every download started since the watch began, in order.</summary>
    public HttpDownload[] Started
    {
        get { lock (m_Started) return m_Started.ToArray(); }
    }

    void Add(HttpDownload download)
    {
        lock (m_Started)
        {
            m_Started.Add(download);
            m_Running.Add(download);
        }
    }

    /// <summary>Waits until every download started so far has ended.</summary>
    public void WaitForDownloads()
    {
        HttpDownload[] running;
        lock (m_Started)
        {
            running = m_Running.ToArray();
            m_Running.Clear();
        }
        foreach (var download in running)
            Assert.True(download.Work.Wait(Hang), "the download of " + download.Url + " never ended");
    }

    /// <summary>Runs frames, each after the downloads under way have ended, until the condition holds.</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        for (int frame = 0; !condition(); frame++)
        {
            Assert.True(frame < MaxFrames, "never came: " + what);
            WaitForDownloads();
            m_Host.Step();
        }
    }

    public void Dispose() => Http.Started -= Add;
}
