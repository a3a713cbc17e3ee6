using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Platform;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Sdk.Platform;
using eButton = Quarrow.Game.Frontend.cButton.eButton;
using ePage = Quarrow.Game.Frontend.cPage.ePage;

namespace Quarrow.Game.Tests;

/// <summary>
/// The game on a headless host, driven as a player would: taps go through the scripted touch screen and the event
/// system, waits step the manual clock a bounded number of frames. The data folder is a fresh temporary one
/// (removed at dispose) unless a test gives its own; the device time zone is pinned, so the machine's own zone
/// changes nothing (the consent question follows from it).
/// </summary>
public sealed class GameDriver : IDisposable
{
    public const string OutsideEurope = "Etc/UTC", InEurope = "Europe/Berlin";
    /// <summary>Frames a wait may take by default: a minute of play, used up only by a game that never gets there.</summary>
    public const int WaitFrames = 3600;

    public HeadlessHost Host { get; }
    /// <summary>
    /// The platform set the game is booted with, the desktop one as the executable builds it, installed from the
    /// start: a test swaps an entry for its fake before the game first asks for that service.
    /// </summary>
    public GamePlatform Platform { get; }
    public string DataPath => Host.DataPath;
    /// <summary>The log from the host's start on; null when not asked for.</summary>
    public LogCollector? Log { get; }
    /// <summary>Set when asked for: every frame a wait runs first waits for the downloads under way.</summary>
    public Platform.RemoteData.DownloadWatch? Downloads { get; }
    readonly List<IDisposable> m_Owned = new();
    readonly string m_TimeZone;
    bool m_Disposed;

    /// <summary>A host that has not booted anything: call <see cref="Boot"/>, or build scenes on <see cref="Host"/>.</summary>
    public GameDriver(string? dataPath = null, string timeZone = OutsideEurope, float frameTime = 1f / 60f, bool collectLog = false,
        bool echo = true, bool watchDownloads = false, int seed = GameRandom.DefaultSeed)
    {
        Host = new HeadlessHost(frameTime, dataPath, seed);
        Platform = GamePlatform.Desktop();
        cInstalledPlatform.Install(Platform);
        // After the host, which starts the log afresh.
        if (!echo) Quarrow.Engine.Log.Echo = false;
        if (collectLog) Log = new LogCollector();
        if (watchDownloads) Downloads = new Platform.RemoteData.DownloadWatch(Host);
        m_TimeZone = timeZone;
        WendApp_AndroidJava.Settings.TimeZone = timeZone;
    }

    /// <summary>Boots the game (the loading scene, then the tower) and runs frames for that long.</summary>
    public static GameDriver Start(GameBootOptions? options = null, float seconds = 1f, string? dataPath = null,
        string timeZone = OutsideEurope, bool collectLog = false, bool echo = true, Action<GameDriver>? beforeBoot = null,
        bool watchDownloads = false)
    {
        var driver = new GameDriver(dataPath, timeZone, collectLog: collectLog, echo: echo, watchDownloads: watchDownloads);
        try
        {
            beforeBoot?.Invoke(driver);
            driver.Boot(options, seconds);
            return driver;
        }
        catch
        {
            driver.Dispose();
            throw;
        }
    }

    /// <summary>Boots the game on this host and runs frames for that long (none when 0).</summary>
    public GameDriver Boot(GameBootOptions? options = null, float seconds = 1f)
    {
        Enter();
        // Again: the settings belong to the bridge, which a test may have put in since.
        WendApp_AndroidJava.Settings.TimeZone = m_TimeZone;
        GameBoot.Start(Host.Runtime, Platform, options);
        if (seconds > 0f) Host.StepSeconds(seconds);
        return this;
    }

    /// <summary>Disposed with the driver, after the host; for what a test sets up around the game.</summary>
    public T Own<T>(T thing) where T : IDisposable
    {
        Enter();
        m_Owned.Add(thing);
        return thing;
    }

    /// <summary>A desktop bridge whose cache folder is in the data folder, put in as the game's bridge.</summary>
    public DesktopPlatformBridge UseDesktopBridge(PlatformSettings? settings = null)
    {
        Enter();
        var bridge = new DesktopPlatformBridge(settings ?? new PlatformSettings(), Path.Combine(DataPath, "cache"));
        WendApp_AndroidJava.Bridge = bridge;
        WendApp_AndroidJava.Settings.TimeZone = m_TimeZone;
        return bridge;
    }

    public cUIManager UI
    {
        get
        {
            Enter();
            return Main.UIManager ?? throw new InvalidOperationException("the game has no interface yet");
        }
    }

    public void Step(int frames = 1)
    {
        Enter();
        Host.Step(frames);
    }

    public void StepSeconds(float seconds)
    {
        Enter();
        Host.StepSeconds(seconds);
    }

    /// <summary>The button of that kind on the page, shown or not; there must be exactly one.</summary>
    public cButton Button(ePage page, eButton kind)
    {
        Enter();
        var p = UI.TryGetPage(page) ?? throw new InvalidOperationException("the game has no page " + page);
        var buttons = new List<cButton>();
        p.GameObject.GetComponentsInChildren(buttons, true);
        var found = buttons.FindAll(b => b.m_Button == kind);
        Assert.True(found.Count == 1, found.Count + " buttons " + kind + " on " + page);
        return found[0];
    }

    /// <summary>The first button of that kind on screen (on an active object), or a failure naming it.</summary>
    public cButton ShownButton(eButton kind)
    {
        Enter();
        var buttons = new List<cButton>();
        UI.GameObject.GetComponentsInChildren(buttons, false);
        var button = buttons.Find(b => b.m_Button == kind);
        Assert.True(button != null, "no " + kind + " on screen; shown: " + ShownPages());
        return button!;
    }

    /// <summary>Taps the button of that kind on the page, then runs frames for <paramref name="settle"/> seconds.</summary>
    public void Tap(ePage page, eButton kind, float settle = 0.5f) => Tap(Button(page, kind), settle);

    /// <summary>Taps the first button of that kind on screen, then runs frames for <paramref name="settle"/> seconds.</summary>
    public void Tap(eButton kind, float settle = 0.5f) => Tap(ShownButton(kind), settle);

    /// <summary>Taps the middle of a control of the interface, then runs frames for <paramref name="settle"/> seconds.</summary>
    public void Tap(Component control, float settle = 0.5f)
    {
        Enter();
        TapAt(Centre(control.Transform), settle);
    }

    /// <summary>
    /// A tap at a point of the interface (y up, as its rectangles are) through the touch screen and the event
    /// system: the pointer's y runs down the screen. Then frames for <paramref name="settle"/> seconds.
    /// </summary>
    public void TapAt(Vector2 point, float settle = 0.5f)
    {
        Enter();
        Host.Input.Tap(point.X, Screen.Height - point.Y);
        Host.StepSeconds(settle);
    }

    /// <summary>A tap at a point of the interface (y up), then that many frames.</summary>
    public void TapAt(Vector2 point, int frames)
    {
        Enter();
        Host.Input.Tap(point.X, Screen.Height - point.Y);
        Host.Step(frames);
    }

    /// <summary>Presses and releases a key, then runs frames for <paramref name="settle"/> seconds.</summary>
    public void Press(Key key, float settle = 0.5f)
    {
        Enter();
        Host.Input.KeyTap(key);
        Host.StepSeconds(settle);
    }

    /// <summary>The middle of an interface rectangle, y up.</summary>
    public static Vector2 Centre(Transform t) => ((RectTransform)t).GetScreenBounds().Center;

    /// <summary>Runs frames until the page is active; fails naming the pages shown instead.</summary>
    public void WaitForPage(ePage page, int maxFrames = WaitFrames)
    {
        Enter();
        WaitUntil(() => Main.UIManager?.IsPageActive(page) ?? false, "page " + page + " to show", maxFrames, ShownPages);
    }

    /// <summary>
    /// Runs frames until the condition holds, at most <paramref name="maxFrames"/>; a failure says what it waited
    /// for and the state it saw last (the shown pages unless <paramref name="state"/> tells more). With downloads
    /// watched, each frame first waits for the downloads under way, so it sees every answer there will be.
    /// </summary>
    public int WaitUntil(Func<bool> condition, string what, int maxFrames = WaitFrames, Func<string>? state = null)
    {
        Enter();
        for (int frame = 0; ; frame++)
        {
            if (condition()) return frame;
            if (frame >= maxFrames)
                Assert.Fail("waited " + maxFrames + " frames for " + what + "; saw " + (state ?? ShownPages)());
            Downloads?.WaitForDownloads();
            Host.Step();
        }
    }

    /// <summary>The pages active now, for failure messages.</summary>
    public static string ShownPages()
    {
        if (Main.UIManager is not { } ui) return "no interface";
        var shown = new List<string>();
        foreach (ePage page in Enum.GetValues<ePage>())
            if (ui.IsPageActive(page)) shown.Add(page.ToString());
        return shown.Count == 0 ? "no page shown" : "pages " + string.Join(", ", shown);
    }

    /// <summary>Waits until the runtime's background writer has put down every write asked for; do it before reading a data file.</summary>
    public void Flush()
    {
        Enter();
        Host.Runtime.Writer.Flush();
    }

    /// <summary>The driver's runtime's context, made current for the calling flow.</summary>
    public EngineContext Context => Host.Runtime.Context;

    /// <summary>
    /// Makes the driver's context current for the calling flow, so a driver made elsewhere (a class fixture) reads
    /// and steps its own game from the test. Every public member does it first.
    /// </summary>
    public void Enter() => Host.Runtime.Context.Enter();

    /// <summary>Idempotent: a test may end the game early, to reset what must go after it.</summary>
    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        Enter();
        Downloads?.Dispose();
        Log?.Dispose();
        // A booted game lets go of its services as it is torn down; scenes built here without the boot do not.
        if (GameBoot.Options == null) cInstalledPlatform.Release();
        Host.Dispose();
        Main.Reset();
        for (int i = m_Owned.Count - 1; i >= 0; i--) m_Owned[i].Dispose();
    }
}
