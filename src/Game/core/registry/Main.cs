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
/// The slots are reset with the engine's statics, so every test builds a fresh game.
/// </summary>
public static partial class Main
{
    public static cHUD? HUD;
    public static WendApp? WendApp;
    public static cHUDFPS? HUDFPS;
    public static cUIManager? UIManager;
    public static cCurrencyDealer? Coins;
    public static cNoAdScreen? NoAdScreen;
    public static cFTUEScreen? FTUEScreen;
    public static cTitleScreen? TitleScreen;
    public static cGameManager? GameManager;
    public static cTimeManager? TimeManager;
    public static cHelixBuilder? HelixBuilder;
    public static cThemeManager? ThemeManager;
    public static cAudioManager? AudioManager;
    public static cInputManager? InputManager;
    public static cPopupManager? PopupManager;
    public static cRateMeManager? RateMeManager;
    public static cPickupManager? PickupManager;
    public static cCameraManager? CameraManager;
    public static cSectorPooling? SectorPooling;
    public static cSettingsScreen? SettingsScreen;
    public static cQualityManager? QualityManager;
    public static cDeepLinkManager? DeepLinkManager;
    public static cWendStoreManager? WendStoreManager;
    public static cFreeGiftManager? FreeGiftManager;
    public static cVideoAdsManager? VideoAdsManager;
    public static cFacebookManager? FacebookManager;
    public static cSaveDataManager? SaveDataManager;
    public static cDebugConsoleManager? DebugConsole;
    public static WMMessageManager? WMMessageManager;
    public static cBoundedCurrencyDealer? LockerKeys;
    public static cCharacterManager? CharacterManager;
    public static cAnalyticsManager? AnalyticsManager;
    public static cFreeCoinsManager? FreeCoinsManager;
    public static cSingleSelectionCategory? Characters;
    public static cTweakablesManager? TweakablesManager;
    public static cGameCircleManager? GameCircleManager;
    public static cGameCenterManager? GameCenterManager;
    public static cRemoteDataManager? RemoteDataManager;
    public static cEffectsManager? EffectsManager;
    public static cDifficultyManager? DifficultyManager;
    public static AdFrameworkManager? AdFrameworkManager;
    public static cUserHistoryManager? UserHistoryManager;
    public static cUIBackButtonManager? BackButtonManager;
    public static cSocialPlayerManager? SocialPlayerManager;
    public static cAnalyticsHelper? AnalyticsHelper;
    public static AdFrameworkInterface? AdFrameworkInterface;
    public static cGoogleServicesManager? GoogleServicesManager;
    public static cGlobalParametersManager? GlobalParameters;
    public static cSaveDataComponent_Stats? SaveDataComponentStats;
    public static cQuarrowGameManager? QuarrowGameManager;
    public static cRemoteDataObjectManager? RemoteDataObjectManager;
    public static cUserNotificationManager? UserNotificationManager;
    public static cSaveDataComponent_Player? SaveDataComponentPlayer;
    public static cSaveDataComponent_Achievements? SaveDataComponentAchievements;
    public static cResultsScreen? ResultsScreen;
    public static cContinueScreen? ContinueScreen;
    public static cFreeGiftWheelScreen? FreeGiftWheelScreen;
    public static cPrivacyScreen? PrivacyScreen;
    public static cStoreScreen? StoreScreen;

    static Dictionary<Type, object> m_InitialisedClasses = new();
    static StringBuilder m_ScriptExecutionDebugMessage = new();

    static Main()
    {
        EngineStatics.RegisterReset(Reset);
    }

    /// <summary>
    /// The remote assets' A/B helper; nothing reads it. A property, so the game core's own slots stay its 59 fields.
    /// </summary>
    public static cABTestHelper? ABTestHelper { get; set; }

    public static cSaveDataComponent_Player.cSaveDataPlayer SaveDataPlayer => SaveDataComponentPlayer!.GetSaveData()!;

    public static cSaveDataComponent_Stats.cSaveDataStats SaveDataStats => SaveDataComponentStats!.GetSaveData()!;

    public static cSaveDataComponent_Achievements.cSaveDataAchievements SaveDataAchievements =>
        SaveDataComponentAchievements!.GetSaveData()!;

    /// <summary>The start-up trace so far.</summary>
    public static string ScriptExecutionDebugMessage => m_ScriptExecutionDebugMessage.ToString();

    /// <summary>The first script of a type that reported its initialisation, if any.</summary>
    public static object? FirstInitialised(Type type) => m_InitialisedClasses.TryGetValue(type, out var s) ? s : null;

    /// <summary>A script reports that it has initialised: the first of its type is kept, every call is traced.</summary>
    public static void ClassInitialised(object script)
    {
        ArgumentNullException.ThrowIfNull(script);
        m_InitialisedClasses.TryAdd(script.GetType(), script);
        m_ScriptExecutionDebugMessage.Append('[').Append(Time.FrameCount).Append("] ").Append(script).Append('\n');
    }

    public static void ShowScriptExecutionDebugMessage() { }

    public static void Debug(object obj, bool all) => cDebugMenu.AddDebugClass(obj.GetType(), obj, all);

    /// <summary>Registers the first instance only; later ones leave the slot alone.</summary>
    public static void RegisterGlobalParameters(cGlobalParametersManager manager) => GlobalParameters ??= manager;

    /// <summary>Clears the slot only when it still holds this object.</summary>
    public static void ClearAdFrameworkInterface(AdFrameworkInterface bridge)
    {
        if (ReferenceEquals(AdFrameworkInterface, bridge)) AdFrameworkInterface = null;
    }
}
