/*
 * Holds the game's shared object references and a small record of script start-up. Each public
 * slot is a static property that forwards to a field of the Registry object, which R fetches from
 * the current engine context, so no slot value is kept in a static field. Objects write their slot
 * early, as cTimeManager and cQuarrowGameManager do in Awake, and others read it later, so a
 * reader must expect null before that. ClassInitialised feeds a first-of-its-type table and a text
 * trace, which FirstInitialised and ScriptExecutionDebugMessage read back. Reset empties all of it
 * for the current context.
 */
using System.Text;
using Quarrow.Engine;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Camera;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Input;
using Quarrow.Game.Core.Characters;
using Quarrow.Game.Core.Quality;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Save;
using Quarrow.Game.Core.Themes;
using Quarrow.Game.Core.Tower;
using Quarrow.Game.DevTools;
using Quarrow.Game.Frontend;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Game.Platform.DeepLinks;
using Quarrow.Game.Platform.Notifications;
using Quarrow.Game.Platform.RateMe;
using Quarrow.Game.Platform.RemoteData;
using Quarrow.Game.Platform.Tweakables;
using Quarrow.Game.Services;
using Quarrow.Game.Social;

namespace Quarrow.Game.Core.Registry;

/// <summary>
/// The registry through which the game's parts find each other: one typed slot per manager, screen or store
/// object, written by that object when it is created and read everywhere else. Main thread only.
/// The slots live in the current runtime's context, so every runtime (every test) builds a fresh game.
/// </summary>
public static partial class Main
{
    /// <summary>
    /// The plain slots from here on hold null until something is assigned, and their setters check
    /// nothing: a second assignment silently replaces the first. Callers therefore use ?. where a
    /// missing object may be skipped.
    /// </summary>
    public static cHUD? HUD { get => R.HUD; set => R.HUD = value; }
    public static WendApp? WendApp { get => R.WendApp; set => R.WendApp = value; }
    public static cHUDFPS? HUDFPS { get => R.HUDFPS; set => R.HUDFPS = value; }
    /// <summary>
    /// The run's state steps call this with ?., so with no UI manager the pages are neither shown
    /// nor hidden while the state changes still go through.
    /// </summary>
    public static cUIManager? UIManager { get => R.UIManager; set => R.UIManager = value; }
    public static cCurrencyDealer? Coins { get => R.Coins; set => R.Coins = value; }
    public static cNoAdScreen? NoAdScreen { get => R.NoAdScreen; set => R.NoAdScreen = value; }
    public static cFTUEScreen? FTUEScreen { get => R.FTUEScreen; set => R.FTUEScreen = value; }
    public static cTitleScreen? TitleScreen { get => R.TitleScreen; set => R.TitleScreen = value; }
    /// <summary>
    /// Not the same object as QuarrowGameManager: entering the run state NONE asks this one to
    /// start its TITLE_SCREEN state, while the run's own score and state live in the other.
    /// </summary>
    public static cGameManager? GameManager { get => R.GameManager; set => R.GameManager = value; }
    /// <summary>
    /// Filled in cTimeManager.Awake, which then disables the component. A filled slot therefore
    /// does not mean that the hub is being updated; that begins with its StartGame.
    /// </summary>
    public static cTimeManager? TimeManager { get => R.TimeManager; set => R.TimeManager = value; }
    /// <summary>
    /// Declared through NeedsSlots by cQuarrowGameManager, so the boot check fails when it is still
    /// empty after the main scene has woken. The declaration uses nameof, so a rename has to go
    /// through the property itself.
    /// </summary>
    public static cHelixBuilder? HelixBuilder { get => R.HelixBuilder; set => R.HelixBuilder = value; }
    public static cThemeManager? ThemeManager { get => R.ThemeManager; set => R.ThemeManager = value; }
    public static cAudioManager? AudioManager { get => R.AudioManager; set => R.AudioManager = value; }
    public static cInputManager? InputManager { get => R.InputManager; set => R.InputManager = value; }
    public static cPopupManager? PopupManager { get => R.PopupManager; set => R.PopupManager = value; }
    public static cRateMeManager? RateMeManager { get => R.RateMeManager; set => R.RateMeManager = value; }
    public static cPickupManager? PickupManager { get => R.PickupManager; set => R.PickupManager = value; }
    public static cCameraManager? CameraManager { get => R.CameraManager; set => R.CameraManager = value; }
    public static cSectorPooling? SectorPooling { get => R.SectorPooling; set => R.SectorPooling = value; }
    public static cSettingsScreen? SettingsScreen { get => R.SettingsScreen; set => R.SettingsScreen = value; }
    public static cQualityManager? QualityManager { get => R.QualityManager; set => R.QualityManager = value; }
    public static cDeepLinkManager? DeepLinkManager { get => R.DeepLinkManager; set => R.DeepLinkManager = value; }
    public static cWendStoreManager? WendStoreManager { get => R.WendStoreManager; set => R.WendStoreManager = value; }
    public static cFreeGiftManager? FreeGiftManager { get => R.FreeGiftManager; set => R.FreeGiftManager = value; }
    public static cVideoAdsManager? VideoAdsManager { get => R.VideoAdsManager; set => R.VideoAdsManager = value; }
    public static cFacebookManager? FacebookManager { get => R.FacebookManager; set => R.FacebookManager = value; }
    /// <summary>
    /// Declared as needed by cTimeManager, whose SaveGame returns false when it gets no save
    /// manager. The save components registered there have already been asked to write their state
    /// by then.
    /// </summary>
    public static cSaveDataManager? SaveDataManager { get => R.SaveDataManager; set => R.SaveDataManager = value; }
    public static cDebugConsoleManager? DebugConsole { get => R.DebugConsole; set => R.DebugConsole = value; }
    public static WMMessageManager? WMMessageManager { get => R.WMMessageManager; set => R.WMMessageManager = value; }
    public static cBoundedCurrencyDealer? LockerKeys { get => R.LockerKeys; set => R.LockerKeys = value; }
    public static cCharacterManager? CharacterManager { get => R.CharacterManager; set => R.CharacterManager = value; }
    public static cAnalyticsManager? AnalyticsManager { get => R.AnalyticsManager; set => R.AnalyticsManager = value; }
    public static cFreeCoinsManager? FreeCoinsManager { get => R.FreeCoinsManager; set => R.FreeCoinsManager = value; }
    public static cSingleSelectionCategory? Characters { get => R.Characters; set => R.Characters = value; }
    public static cTweakablesManager? TweakablesManager { get => R.TweakablesManager; set => R.TweakablesManager = value; }
    public static cGameCircleManager? GameCircleManager { get => R.GameCircleManager; set => R.GameCircleManager = value; }
    public static cGameCenterManager? GameCenterManager { get => R.GameCenterManager; set => R.GameCenterManager = value; }
    public static cRemoteDataManager? RemoteDataManager { get => R.RemoteDataManager; set => R.RemoteDataManager = value; }
    public static cEffectsManager? EffectsManager { get => R.EffectsManager; set => R.EffectsManager = value; }
    public static cDifficultyManager? DifficultyManager { get => R.DifficultyManager; set => R.DifficultyManager = value; }
    public static AdFrameworkManager? AdFrameworkManager { get => R.AdFrameworkManager; set => R.AdFrameworkManager = value; }
    public static cUserHistoryManager? UserHistoryManager { get => R.UserHistoryManager; set => R.UserHistoryManager = value; }
    public static cUIBackButtonManager? BackButtonManager { get => R.BackButtonManager; set => R.BackButtonManager = value; }
    public static cSocialPlayerManager? SocialPlayerManager { get => R.SocialPlayerManager; set => R.SocialPlayerManager = value; }
    public static cAnalyticsHelper? AnalyticsHelper { get => R.AnalyticsHelper; set => R.AnalyticsHelper = value; }
    public static AdFrameworkInterface? AdFrameworkInterface { get => R.AdFrameworkInterface; set => R.AdFrameworkInterface = value; }
    public static cGoogleServicesManager? GoogleServicesManager { get => R.GoogleServicesManager; set => R.GoogleServicesManager = value; }
    /// <summary>
    /// Assigning here replaces whatever is held, whereas RegisterGlobalParameters keeps the first
    /// instance. Code that may run for several instances should use the method.
    /// </summary>
    public static cGlobalParametersManager? GlobalParameters { get => R.GlobalParameters; set => R.GlobalParameters = value; }
    /// <summary>
    /// Needed by cQuarrowGameManager: on END_GAME the run is added to the statistics through this
    /// component before the run's result is announced.
    /// </summary>
    public static cSaveDataComponent_Stats? SaveDataComponentStats { get => R.SaveDataComponentStats; set => R.SaveDataComponentStats = value; }
    /// <summary>
    /// Written in the component's Awake, ahead of its Start, which enters the first state. Steps
    /// and listeners triggered by that state change can therefore already find the run here.
    /// </summary>
    public static cQuarrowGameManager? QuarrowGameManager { get => R.QuarrowGameManager; set => R.QuarrowGameManager = value; }
    public static cRemoteDataObjectManager? RemoteDataObjectManager { get => R.RemoteDataObjectManager; set => R.RemoteDataObjectManager = value; }
    public static cUserNotificationManager? UserNotificationManager { get => R.UserNotificationManager; set => R.UserNotificationManager = value; }
    /// <summary>
    /// Two things can be missing: the component itself and the data its GetSaveData returns.
    /// Callers that must survive either one chain both with ?., as cTimeManager does before it
    /// stamps the time.
    /// </summary>
    public static cSaveDataComponent_Player? SaveDataComponentPlayer { get => R.SaveDataComponentPlayer; set => R.SaveDataComponentPlayer = value; }
    public static cSaveDataComponent_Achievements? SaveDataComponentAchievements { get => R.SaveDataComponentAchievements; set => R.SaveDataComponentAchievements = value; }
    public static cResultsScreen? ResultsScreen { get => R.ResultsScreen; set => R.ResultsScreen = value; }
    /// <summary>
    /// Asked after the wait that follows a death. An empty slot counts as no offer, so the run goes
    /// straight on to END_GAME.
    /// </summary>
    public static cContinueScreen? ContinueScreen { get => R.ContinueScreen; set => R.ContinueScreen = value; }
    public static cFreeGiftWheelScreen? FreeGiftWheelScreen { get => R.FreeGiftWheelScreen; set => R.FreeGiftWheelScreen = value; }
    public static cPrivacyScreen? PrivacyScreen { get => R.PrivacyScreen; set => R.PrivacyScreen = value; }
    public static cStoreScreen? StoreScreen { get => R.StoreScreen; set => R.StoreScreen = value; }

    // The slots belong to the current runtime (see EngineContext): a fresh runtime starts with all of them empty.
    internal sealed class Registry
    {
        /// <summary>
        /// Adding a slot takes three edits: a field here, a forwarding property above, and a null
        /// assignment in Reset. Without the last one, the old object would stay reachable after a
        /// reset.
        /// </summary>
        internal cHUD? HUD;
        internal WendApp? WendApp;
        internal cHUDFPS? HUDFPS;
        internal cUIManager? UIManager;
        internal cCurrencyDealer? Coins;
        internal cNoAdScreen? NoAdScreen;
        internal cFTUEScreen? FTUEScreen;
        internal cTitleScreen? TitleScreen;
        internal cGameManager? GameManager;
        internal cTimeManager? TimeManager;
        internal cHelixBuilder? HelixBuilder;
        internal cThemeManager? ThemeManager;
        internal cAudioManager? AudioManager;
        internal cInputManager? InputManager;
        internal cPopupManager? PopupManager;
        internal cRateMeManager? RateMeManager;
        internal cPickupManager? PickupManager;
        internal cCameraManager? CameraManager;
        internal cSectorPooling? SectorPooling;
        internal cSettingsScreen? SettingsScreen;
        internal cQualityManager? QualityManager;
        internal cDeepLinkManager? DeepLinkManager;
        internal cWendStoreManager? WendStoreManager;
        internal cFreeGiftManager? FreeGiftManager;
        internal cVideoAdsManager? VideoAdsManager;
        internal cFacebookManager? FacebookManager;
        internal cSaveDataManager? SaveDataManager;
        internal cDebugConsoleManager? DebugConsole;
        internal WMMessageManager? WMMessageManager;
        internal cBoundedCurrencyDealer? LockerKeys;
        internal cCharacterManager? CharacterManager;
        internal cAnalyticsManager? AnalyticsManager;
        internal cFreeCoinsManager? FreeCoinsManager;
        internal cSingleSelectionCategory? Characters;
        internal cTweakablesManager? TweakablesManager;
        internal cGameCircleManager? GameCircleManager;
        internal cGameCenterManager? GameCenterManager;
        internal cRemoteDataManager? RemoteDataManager;
        internal cEffectsManager? EffectsManager;
        internal cDifficultyManager? DifficultyManager;
        internal AdFrameworkManager? AdFrameworkManager;
        internal cUserHistoryManager? UserHistoryManager;
        internal cUIBackButtonManager? BackButtonManager;
        internal cSocialPlayerManager? SocialPlayerManager;
        internal cAnalyticsHelper? AnalyticsHelper;
        internal AdFrameworkInterface? AdFrameworkInterface;
        internal cGoogleServicesManager? GoogleServicesManager;
        internal cGlobalParametersManager? GlobalParameters;
        internal cSaveDataComponent_Stats? SaveDataComponentStats;
        internal cQuarrowGameManager? QuarrowGameManager;
        internal cRemoteDataObjectManager? RemoteDataObjectManager;
        internal cUserNotificationManager? UserNotificationManager;
        internal cSaveDataComponent_Player? SaveDataComponentPlayer;
        internal cSaveDataComponent_Achievements? SaveDataComponentAchievements;
        internal cResultsScreen? ResultsScreen;
        internal cContinueScreen? ContinueScreen;
        internal cFreeGiftWheelScreen? FreeGiftWheelScreen;
        internal cPrivacyScreen? PrivacyScreen;
        internal cStoreScreen? StoreScreen;
        internal cABTestHelper? ABTestHelper;
        /// <summary>
        /// Keyed by the script's exact runtime type, with the first instance as the value. It is
        /// not readonly because Reset swaps in a new dictionary.
        /// </summary>
        internal Dictionary<Type, object> InitialisedClasses = new();
        /// <summary>
        /// Grows by one line for each ClassInitialised call and is shortened only by Reset.
        /// </summary>
        internal readonly StringBuilder ScriptExecutionDebugMessage = new();
    }

    /// <summary>
    /// Looked up on every access and not cached in a static, because a cached registry would
    /// outlive its runtime and leak one test's objects into the next. Methods that touch several
    /// fields take a local copy first.
    /// </summary>
    static Registry R => EngineContext.Local<Registry>();

    /// <summary>
    /// The remote assets' A/B helper; nothing reads it. Not one of the game core's 59 slots.
    /// </summary>
    public static cABTestHelper? ABTestHelper { get => R.ABTestHelper; set => R.ABTestHelper = value; }

    /// <summary>
    /// For callers that run once the player data exists. The ! operators only quiet the compiler:
    /// an empty slot or null data throws a NullReferenceException, so code that may run earlier
    /// should go through SaveDataComponentPlayer with ?. instead.
    /// </summary>
    public static cSaveDataComponent_Player.cSaveDataPlayer SaveDataPlayer => SaveDataComponentPlayer!.GetSaveData()!;

    /// <summary>
    /// Same precondition as SaveDataPlayer, here for the statistics component: both the slot and
    /// its data must be present. The data is fetched again on each read.
    /// </summary>
    public static cSaveDataComponent_Stats.cSaveDataStats SaveDataStats => SaveDataComponentStats!.GetSaveData()!;

    /// <summary>
    /// Needs the achievements component registered and its data present, or the read throws.
    /// </summary>
    public static cSaveDataComponent_Achievements.cSaveDataAchievements SaveDataAchievements =>
        SaveDataComponentAchievements!.GetSaveData()!;

    /// <summary>The start-up trace so far.</summary>
    public static string ScriptExecutionDebugMessage => R.ScriptExecutionDebugMessage.ToString();

    /// <summary>The first script of a type that reported its initialisation, if any.</summary>
    public static object? FirstInitialised(Type type) => R.InitialisedClasses.TryGetValue(type, out var s) ? s : null;

    /// <summary>A script reports that it has initialised: the first of its type is kept, every call is traced.</summary>
    public static void ClassInitialised(object script)
    {
        // Checked before anything is recorded, so a null script leaves both the table and the
        // trace unchanged.
        ArgumentNullException.ThrowIfNull(script);
        var r = R;
        // TryAdd ignores a type that is already present. GetType gives the concrete class, so a
        // subclass instance is stored under the subclass, and FirstInitialised asked for its base
        // type does not find it.
        r.InitialisedClasses.TryAdd(script.GetType(), script);
        // Writes the frame number in brackets, then the script's ToString text and a newline. A
        // second script of the same type reporting in frame 12 adds another line starting with
        // [12], although the table keeps the first.
        r.ScriptExecutionDebugMessage.Append('[').Append(Time.FrameCount).Append("] ").Append(script).Append('\n');
    }

    public static void ShowScriptExecutionDebugMessage() { }

    /// <summary>
    /// Registers the object under its runtime type, whatever type the caller declared. obj must not
    /// be null, since GetType is called on it here.
    /// </summary>
    public static void Debug(object obj, bool all) => cDebugMenu.AddDebugClass(obj.GetType(), obj, all);

    /// <summary>Registers the first instance only; later ones leave the slot alone.</summary>
    public static void RegisterGlobalParameters(cGlobalParametersManager manager) => R.GlobalParameters ??= manager;

    /// <summary>Clears the slot only when it still holds this object.</summary>
    public static void ClearAdFrameworkInterface(AdFrameworkInterface bridge)
    {
        // Protects a newer bridge from the teardown of an older one. If A registered, then B took
        // the slot, clearing with A compares A to B and leaves B in place; clearing with B empties
        // it. Identity is compared, so an overridden Equals has no say.
        if (ReferenceEquals(AdFrameworkInterface, bridge)) AdFrameworkInterface = null;
    }
}
