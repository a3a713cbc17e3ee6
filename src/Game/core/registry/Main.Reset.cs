/*
 * Clears the registry that Main.cs reads and writes, so the next reader of a slot finds null until
 * an object registers again. Only references are dropped: nothing here destroys, disables or
 * notifies the objects that held the slots. The order of the assignments does not matter, since
 * they are plain field writes with no setter logic behind them.
 */
namespace Quarrow.Game.Core.Registry;

public static partial class Main
{
    /// <summary>Empties every slot and the start-up trace of the current context.</summary>
    public static void Reset()
    {
        // Resolved once, so the whole reset works on one registry rather than looking up the
        // context for each slot.
        var r = R;
        r.HUD = null; r.WendApp = null; r.HUDFPS = null; r.UIManager = null; r.Coins = null; r.NoAdScreen = null;
        r.FTUEScreen = null; r.TitleScreen = null; r.GameManager = null; r.TimeManager = null; r.HelixBuilder = null;
        r.ThemeManager = null; r.AudioManager = null; r.InputManager = null; r.PopupManager = null;
        r.RateMeManager = null; r.PickupManager = null; r.CameraManager = null; r.SectorPooling = null;
        r.SettingsScreen = null; r.QualityManager = null; r.DeepLinkManager = null; r.WendStoreManager = null;
        r.FreeGiftManager = null; r.VideoAdsManager = null; r.FacebookManager = null; r.SaveDataManager = null;
        r.DebugConsole = null; r.WMMessageManager = null; r.LockerKeys = null; r.CharacterManager = null;
        r.AnalyticsManager = null; r.FreeCoinsManager = null; r.Characters = null; r.TweakablesManager = null;
        r.GameCircleManager = null; r.GameCenterManager = null; r.RemoteDataManager = null; r.EffectsManager = null;
        r.DifficultyManager = null; r.AdFrameworkManager = null; r.UserHistoryManager = null;
        r.BackButtonManager = null; r.SocialPlayerManager = null; r.AnalyticsHelper = null;
        r.AdFrameworkInterface = null; r.GoogleServicesManager = null; r.GlobalParameters = null;
        r.SaveDataComponentStats = null; r.QuarrowGameManager = null; r.RemoteDataObjectManager = null;
        r.UserNotificationManager = null; r.SaveDataComponentPlayer = null; r.SaveDataComponentAchievements = null;
        r.ResultsScreen = null; r.ContinueScreen = null; r.FreeGiftWheelScreen = null; r.PrivacyScreen = null;
        r.StoreScreen = null; r.ABTestHelper = null;
        // A new dictionary lets the next script of each type count as the first again in
        // ClassInitialised.
        r.InitialisedClasses = new Dictionary<Type, object>();
        // The builder field is readonly, so it is emptied in place instead of being replaced.
        r.ScriptExecutionDebugMessage.Clear();
    }
}
