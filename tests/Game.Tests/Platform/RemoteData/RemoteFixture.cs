using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Game.Platform.RemoteData;
using Quarrow.Game.Platform.Tweakables;
using Quarrow.Sdk.Platform;

namespace Quarrow.Game.Tests.Platform.RemoteData;

/// <summary>
/// The remote data manager with the scene's sets on a headless host, fetching from a loopback server under
/// "/quarrow/google/". Call <see cref="Start"/> after arranging the server and the preference store.
/// </summary>
public sealed class RemoteFixture : IDisposable
{
    public const string Base = "/quarrow/google/";

    public GameDriver Driver { get; } = new(echo: false, watchDownloads: true);
    public HeadlessHost Host => Driver.Host;
    public LoopbackServer Server { get; } = new();
    public DownloadWatch Downloads => Driver.Downloads!;
    public DesktopPlatformBridge Bridge { get; }
    public cRemoteDataSettings Settings { get; }
    public List<string> Reports { get; } = new();
    public List<string> Lines { get; } = new();
    public cRemoteDataManager Manager { get; private set; } = null!;
    public cTweakablesManager Tweakables { get; private set; } = null!;

    public RemoteFixture(params string[] roots)
    {
        Log.MessageLogged += (_, message, _) => { lock (Lines) Lines.Add(message); };
        Bridge = Driver.UseDesktopBridge();
        Settings = new cRemoteDataSettings
        {
            Scheme = "http",
            Roots = roots.Length > 0 ? roots : [Server.Root],
            // Only a test of a stall shortens it: on a loaded machine a good reply can take seconds.
            TimeoutSeconds = cRemoteDataSettings.MaxTimeoutSeconds,
        };
    }

    /// <summary>Builds the facade, the manager with its sets and the tweakables, then runs the first frame.</summary>
    public RemoteFixture Start(Action<cRemoteDataManager>? arrange = null)
    {
        new GameObject("WendApp").AddComponent<WendApp>();
        Manager = cRemoteDataScene.BuildManager(Settings);
        arrange?.Invoke(Manager);
        Tweakables = new GameObject("Tweakables").AddComponent<cTweakablesManager>();
        cRemoteDataManager.OnRemoteDataProcessed += (_, name) => Reports.Add(name);
        Host.Step();
        return this;
    }

    public cRemoteData Set(string name) => Manager.GetRemoteDataSetWithName(name)!;

    /// <summary>Runs frames, each after the downloads under way have ended, until the condition holds.</summary>
    public void RunUntil(Func<bool> condition, string what) => Downloads.RunUntil(condition, what);

    /// <summary>Runs frames until no download of the pass or its sets is under way.</summary>
    public void Settle() => RunUntil(() => Manager.m_State is cRemoteDataManager.eState.STATE_NONE or cRemoteDataManager.eState.STATE_DOWNLOADED_CRC
        && !Manager.m_RemoteDataSources.Values.Any(s => s.IsDownloading()) && !PassRunning(), "the pass to end");

    bool PassRunning() => Manager.IsPassRunning;

    public string[] Paths => Server.Requests;

    /// <summary>Serves an index listing the given texts' checksums, and the texts at their set paths.</summary>
    public void Serve(params (string Name, string File, string Text)[] sets)
    {
        var crcs = new List<string>();
        foreach (var (name, file, text) in sets)
        {
            Server.Set(Base + file, text);
            crcs.Add("\"" + name + "\":" + cRemoteData.CrcText(text));
        }
        Server.Set(Base + "crc.json", "{\"crcs\":{" + string.Join(",", crcs) + "}}");
    }

    public void Dispose()
    {
        Driver.Dispose();
        Server.Dispose();
    }
}
