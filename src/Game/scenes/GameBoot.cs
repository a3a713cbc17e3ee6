using Quarrow.Engine;
using Quarrow.Game.Content;
using Quarrow.Game.Scenes;
using Quarrow.Game.Services;
using Quarrow.Sdk.Adverts;
using Quarrow.Sdk.Platform;

namespace Quarrow.Game;

/// <summary>How the game is started: autoplay taps by itself from a seed.</summary>
public sealed class GameBootOptions
{
    public bool Autoplay { get; init; }
    /// <summary>Autoplay watches each advert to its end as a player would; otherwise its videos complete as they are asked for.</summary>
    public bool AutoplayWatchesAdverts { get; init; }
    /// <summary>
    /// Seeds the game's random sequence in place of the runtime's seed, and autoplay's taps; none keeps the runtime's.
    /// </summary>
    public int? Seed { get; init; }
    public string? AssetsRoot { get; init; }

    /// <summary>The developer tools: the theme debug keys (N, M) and a start environment.</summary>
    public bool DevTools { get; init; }

    /// <summary>With the developer tools: the environment theme equipped at start.</summary>
    public string? DevEnvironment { get; init; }

    /// <summary>Where remote data comes from; none reads the settings files.</summary>
    public Platform.RemoteData.cRemoteDataSettings? RemoteData { get; init; }
    /// <summary>A device time-zone id in place of the machine's (the consent question follows from it).</summary>
    public string? TimeZone { get; init; }
    /// <summary>With the developer tools: the buttons pressed, from the title on, to open a page at start.</summary>
    public DevTools.cDevStartPage.Step[]? DevStartPage { get; init; }
    /// <summary>With the developer tools: the debug toolbar open from the start.</summary>
    public bool DevToolbar { get; init; }
    /// <summary>The app link the game was opened with, as the social network would report it.</summary>
    public string? DeepLink { get; init; }
    /// <summary>The user data of a tapped notification the game was opened with.</summary>
    public IReadOnlyDictionary<string, string>? NotificationUserInfo { get; init; }
    /// <summary>The social network logs in to a local test account in place of cancelling every login.</summary>
    public bool SocialTestAccount { get; init; }
}

/// <summary>
/// Registers the game's scenes with a runtime and loads the first one: the loading scene, which loads the tower
/// with its run and hands over to it.
/// </summary>
public static class GameBoot
{
    public const string LoadingScene = "Loading";
    public const string MainScene = "Main";

    // The boot's handles belong to the runtime it booted (see EngineContext).
    sealed class State
    {
        internal cRunDirector? director;
        internal cTowerScene.cParts? parts;
        internal cLoadingScreen? loadingScreen;
        internal Action? titleShown;
        internal GameBootOptions? options;
        internal Scene? mainScene;
        internal List<Core.Registry.Main.cMissingSlot>? missing;
    }

    static State S => EngineContext.Local<State>();

    /// <summary>
    /// The run director (it reports the finished runs). It exists from the start, so a host can listen before the
    /// main scene has loaded, and wakes with the main scene.
    /// </summary>
    public static cRunDirector? Director => S.director;

    public static cTowerScene.cParts? Parts => S.parts;

    /// <summary>The loading scene's screen, until that scene goes.</summary>
    public static cLoadingScreen? LoadingScreen => S.loadingScreen;

    /// <summary>The options the running game was started with; null before the boot.</summary>
    public static GameBootOptions? Options => S.options;

    /// <summary>
    /// True once the woken main scene was found to lack a slot one of its components declares: the start failed,
    /// and the game quits (<see cref="MissingSlots"/> says what was missing).
    /// </summary>
    public static bool StartFailed => S.missing is { Count: > 0 };

    /// <summary>The declared slots the main scene lacked at its start; empty before the check and when none is.</summary>
    public static IReadOnlyList<Core.Registry.Main.cMissingSlot> MissingSlots => S.missing ?? [];

    /// <summary>Raised once when the title is first shown.</summary>
    public static event Action? TitleShown
    {
        add => S.titleShown += value;
        remove => S.titleShown -= value;
    }

    /// <summary>
    /// Readies, on a worker thread, what the boot would otherwise meet for the first time one piece at a time: the
    /// game's types are loaded, and each designer file is parsed once and dropped, which builds the serialiser's
    /// metadata and code for its types. Call it before opening the window, which takes a while of its own. Nothing
    /// is kept, logged or run (no static constructor): a file that fails here fails again, and is logged, at boot.
    /// </summary>
    public static Task WarmUpInBackground(string? assetsRoot = null) => Task.Run(() =>
    {
        foreach (var assembly in new[] { typeof(GameBoot).Assembly, typeof(EngineRuntime).Assembly })
        {
            try { assembly.GetTypes(); }
            catch (System.Reflection.ReflectionTypeLoadException) { }
        }
        var loader = new cDesignerDataLoader(assetsRoot);
        (Type Type, string Path)[] files =
        [
            (typeof(cPieceGeometry), "environment/" + Core.Tower.cSectorPooling.DefaultTheme + "/pieces.json"),
            (typeof(cCameraTuning), cPlayData.CameraPath), (typeof(cBallTuning), cPlayData.BallPath),
            (typeof(cThemeContent.cBallFile), cThemeContent.BallsPath), (typeof(cThemeContent.cEnvironmentFile), cThemeContent.EnvironmentsPath),
            (typeof(Core.Run.cGameplayConfiguration), cTowerData.GameplayPath), (typeof(cRunTuning), cTowerData.RunPath),
            (typeof(Core.Tower.cDifficultyData), cTowerData.DifficultyPath), (typeof(cTowerData.cSetFile), cTowerData.SetsPath),
            (typeof(Core.Audio.cAudioManager.cAudioLists), Core.Audio.cAudioManager.ListsPath),
            (typeof(Platform.Notifications.cNotificationContent), Platform.Notifications.cNotificationContent.Path),
            (typeof(Social.cFacebookData), Social.cFacebookData.Path), (typeof(Social.cSocialData), Social.cSocialData.Path),
            (typeof(Frontend.cFreeGiftContent), Frontend.cFreeGiftContent.Path), (typeof(Frontend.cCreditsSettings), Frontend.cCreditsSettings.FilePath),
            (typeof(cPrivacyHelper.cZoneFile), cPrivacyHelper.ZonesPath),
        ];
        foreach (var (type, path) in files)
        {
            try { System.Text.Json.JsonSerializer.Deserialize(File.ReadAllText(Path.Combine(loader.Root, path)), type, cDesignerDataLoader.Options); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or NotSupportedException) { }
        }
    });

    /// <summary>
    /// Boots the game on the runtime with the host's platform set (<see cref="GamePlatform.Desktop"/> on the desktop
    /// and in tests) and start options, both installed for this runtime once, here.
    /// </summary>
    public static void Start(EngineRuntime runtime, GamePlatform platform, GameBootOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(platform);
        options ??= new GameBootOptions();
        var s = S;
        if (s.options != null) throw new InvalidOperationException("The game is already booted on this runtime.");
        s.options = options;
        Platform.cInstalledPlatform.Install(platform);
        // Before any writer opens its file: what interrupted writes left in the data folder goes, whoever wrote it.
        if (!Application.DataFolderUnwritable) AtomicFile.RemoveLeftoversUnder(Application.PersistentDataPath, DateTime.UtcNow);
        if (options.Seed is int own && own != runtime.Seed) runtime.Reseed(own);
        var loader = new cDesignerDataLoader(options.AssetsRoot ?? runtime.StartOptions.AssetsPath);
        if (options.TimeZone != null) Platform.Bridge.WendApp_AndroidJava.Settings.TimeZone = options.TimeZone;
        Platform.DeepLinks.cDeepLinkManager.LaunchAppLinkUrl = options.DeepLink;
        if (options.NotificationUserInfo != null)
            Platform.Notifications.LocalNotificationAgent.Service.LaunchExtras = new Dictionary<string, string>(options.NotificationUserInfo, StringComparer.Ordinal);
        if (options.SocialTestAccount) Social.cFacebookManager.Sdk = Social.cFacebookScene.TestAccount();
        cTowerScene.RegisterTemplates(runtime, loader);

        var directorObject = new GameObject("Run Director");
        directorObject.SetActive(false);
        var director = directorObject.AddComponent<cRunDirector>();
        director.m_bAutoplay = options.Autoplay;
        director.m_nSeed = runtime.Seed;
        // The platform's services go with the booted game: the director's object is the last to be torn down.
        directorObject.AddComponent<Platform.cPlatformRelease>();
        EngineObject.DontDestroyOnLoad(directorObject);
        s.director = director;

        runtime.Scenes.Register(LoadingScene, _ => S.loadingScreen = cLoadingScene.Build());
        runtime.Scenes.Register(MainScene, scene =>
        {
            S.mainScene = scene;
            S.parts = cTowerScene.Build(loader, devTools: options.DevTools, devEnvironment: options.DevEnvironment, remoteData: options.RemoteData,
                devToolbar: options.DevToolbar);
            // Headless, nobody sees an advert: autoplay's videos complete as they are asked for.
            if (options.Autoplay && !options.AutoplayWatchesAdverts && AdFrameworkInterface.Library is DesktopAdvertLibrary adverts)
                adverts.FinishAtOnce = true;
            // Last, as the editor ordered it: every manager of the scene has woken when it starts.
            directorObject.SetActive(true);
        });
        var watch = new TitleWatch();
        watch.StartPage = options.DevTools && options.DevStartPage is { } steps ? new DevTools.cDevStartPage.Route(steps) : null;
        runtime.AddSystem(watch);
        runtime.Scenes.LoadScene(LoadingScene);
    }

    /// <summary>
    /// Checks the declared slots (<see cref="Core.Registry.NeedsSlotsAttribute"/>) of every component of the main
    /// scene and of the objects kept across scenes, once all have woken (the run director calls it as it starts). Each
    /// empty slot is one error line naming who needs it; then the start is reported failed and the game quits, so a
    /// scene that cannot run says so at once rather than failing somewhere in its first run.
    /// </summary>
    internal static void CheckDeclaredSlots(EngineRuntime runtime)
    {
        var s = S;
        var components = new List<Component>();
        var roots = new List<GameObject>();
        s.mainScene?.GetRootObjects(roots);
        runtime.Scenes.Persistent.GetRootObjects(roots);
        foreach (var root in roots) root.GetComponentsInChildren(components, includeInactive: true);
        s.missing = Core.Registry.Main.FindMissingSlots(components);
        if (s.missing.Count == 0) return;
        foreach (var m in s.missing)
            Log.Error("Main: the scene has no " + m.Slot + ", which " + string.Join(", ", m.NeededBy) + " cannot work without.");
        Log.Error("Boot: the game cannot start: " + s.missing.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + (s.missing.Count == 1 ? " slot is" : " slots are") + " missing.");
        runtime.Quit();
    }

    /// <summary>Looks once a frame, after the pages have moved, for the title's first showing.</summary>
    sealed class TitleWatch : IPostLateUpdateSystem
    {
        public bool Seen;
        public DevTools.cDevStartPage.Route? StartPage;

        public void PostLateUpdate()
        {
            if (!Seen && (Core.Registry.Main.UIManager?.IsPageActive(Frontend.cPage.ePage.TITLE_SCREEN) ?? false))
            {
                Seen = true;
                S.titleShown?.Invoke();
            }
            if (Seen) StartPage?.Advance();
        }
    }
}
