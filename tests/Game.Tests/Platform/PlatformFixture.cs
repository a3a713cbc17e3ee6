using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Sdk.Platform;

namespace Quarrow.Game.Tests.Platform;

/// <summary>A headless frame loop with the facade on a desktop bridge whose cache folder is the host's data folder.</summary>
public sealed class PlatformFixture : IDisposable
{
    public GameDriver Driver { get; }
    public HeadlessHost Host => Driver.Host;
    public DesktopPlatformBridge Bridge { get; }
    public WendApp App { get; }
    public List<string> Lines { get; } = new();

    public PlatformFixture(PlatformSettings? settings = null)
    {
        Driver = new GameDriver(echo: false);
        Log.MessageLogged += (_, message, _) => { lock (Lines) Lines.Add(message); };
        Bridge = Driver.UseDesktopBridge(settings);
        App = new GameObject("WendApp").AddComponent<WendApp>();
    }

    /// <summary>Lets the worker move every record, then runs a frame so the dialogs and shares appear.</summary>
    public void Settle()
    {
        Assert.True(Bridge.Settle());
        Host.Step();
    }

    /// <summary>Presses a button of the open dialog and delivers the answer.</summary>
    public void Press(int code)
    {
        Assert.True(Bridge.Press(code));
        Host.Step();
    }

    public void Dispose() => Driver.Dispose();
}
