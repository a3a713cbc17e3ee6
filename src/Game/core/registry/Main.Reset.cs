namespace Quarrow.Game.Core.Registry;

public static partial class Main
{
    /// <summary>Empties every slot and the start-up trace (with the engine's statics, between tests).</summary>
    public static void Reset()
    {
        HUD = null; WendApp = null; HUDFPS = null; UIManager = null; Coins = null; NoAdScreen = null;
        FTUEScreen = null; TitleScreen = null; GameManager = null; TimeManager = null; HelixBuilder = null;
        ThemeManager = null; AudioManager = null; InputManager = null; PopupManager = null; RateMeManager = null;
        PickupManager = null; CameraManager = null; SectorPooling = null; SettingsScreen = null; QualityManager = null;
        DeepLinkManager = null; WendStoreManager = null; FreeGiftManager = null; VideoAdsManager = null;
        FacebookManager = null; SaveDataManager = null; DebugConsole = null; WMMessageManager = null; LockerKeys = null;
        CharacterManager = null; AnalyticsManager = null; FreeCoinsManager = null; Characters = null;
        TweakablesManager = null; GameCircleManager = null; GameCenterManager = null; RemoteDataManager = null;
        EffectsManager = null; DifficultyManager = null; AdFrameworkManager = null; UserHistoryManager = null;
        BackButtonManager = null; SocialPlayerManager = null; AnalyticsHelper = null; AdFrameworkInterface = null;
        GoogleServicesManager = null; GlobalParameters = null; SaveDataComponentStats = null; QuarrowGameManager = null;
        RemoteDataObjectManager = null; UserNotificationManager = null; SaveDataComponentPlayer = null;
        SaveDataComponentAchievements = null; ResultsScreen = null; ContinueScreen = null; FreeGiftWheelScreen = null;
        PrivacyScreen = null; StoreScreen = null; ABTestHelper = null;
        m_InitialisedClasses = new Dictionary<Type, object>();
        m_ScriptExecutionDebugMessage.Clear();
    }
}
