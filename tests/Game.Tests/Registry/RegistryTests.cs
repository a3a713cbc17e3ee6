/*
 * Checks the static registry `Main` against a headless engine host: which slots it has, how
 * components come to fill them, and how they empty again. Each scene test adds components to fresh
 * game objects and then reads the matching property of `Main`, with no assignment of its own in
 * between. Because that state is static, it outlives a test, so `Dispose` resets it after the host
 * has gone. `SlotOrder` and the reflection in `Slots` together pin names, types and order, and the
 * reset test reuses `Slots` to visit them. The remaining tests cover initialisation tracing, log
 * markers and the tweakables listener contract.
 */
using System.Reflection;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.DevTools;
using Quarrow.Game.Frontend;
using Quarrow.Game.Platform.Tweakables;
using Quarrow.Game.Services;

namespace Quarrow.Game.Tests.Registry;

[Trait("tier", "scene")]
public class RegistryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own host before
    /// its body runs.
    /// </summary>
    readonly HeadlessHost m_host = new();

    public void Dispose()
    {
        m_host.Dispose();
        Main.Reset();
    }

    /// <summary>
    /// Each entry is the property name, a colon and the simple type name, as the order test builds
    /// them. Position counts as well: adding, removing, moving or retyping a slot in `Main` needs
    /// the same edit here.
    /// </summary>
    static readonly string[] SlotOrder =
    {
        "HUD:cHUD", "WendApp:WendApp", "HUDFPS:cHUDFPS", "UIManager:cUIManager", "Coins:cCurrencyDealer",
        "NoAdScreen:cNoAdScreen", "FTUEScreen:cFTUEScreen", "TitleScreen:cTitleScreen", "GameManager:cGameManager",
        "TimeManager:cTimeManager", "HelixBuilder:cHelixBuilder", "ThemeManager:cThemeManager", "AudioManager:cAudioManager",
        "InputManager:cInputManager", "PopupManager:cPopupManager", "RateMeManager:cRateMeManager",
        "PickupManager:cPickupManager", "CameraManager:cCameraManager", "SectorPooling:cSectorPooling",
        "SettingsScreen:cSettingsScreen", "QualityManager:cQualityManager", "DeepLinkManager:cDeepLinkManager",
        "WendStoreManager:cWendStoreManager", "FreeGiftManager:cFreeGiftManager", "VideoAdsManager:cVideoAdsManager",
        "FacebookManager:cFacebookManager", "SaveDataManager:cSaveDataManager", "DebugConsole:cDebugConsoleManager",
        "WMMessageManager:WMMessageManager", "LockerKeys:cBoundedCurrencyDealer", "CharacterManager:cCharacterManager",
        "AnalyticsManager:cAnalyticsManager", "FreeCoinsManager:cFreeCoinsManager", "Characters:cSingleSelectionCategory",
        "TweakablesManager:cTweakablesManager", "GameCircleManager:cGameCircleManager",
        "GameCenterManager:cGameCenterManager", "RemoteDataManager:cRemoteDataManager", "EffectsManager:cEffectsManager",
        "DifficultyManager:cDifficultyManager", "AdFrameworkManager:AdFrameworkManager",
        "UserHistoryManager:cUserHistoryManager", "BackButtonManager:cUIBackButtonManager",
        "SocialPlayerManager:cSocialPlayerManager", "AnalyticsHelper:cAnalyticsHelper",
        "AdFrameworkInterface:AdFrameworkInterface", "GoogleServicesManager:cGoogleServicesManager",
        "GlobalParameters:cGlobalParametersManager", "SaveDataComponentStats:cSaveDataComponent_Stats",
        "QuarrowGameManager:cQuarrowGameManager", "RemoteDataObjectManager:cRemoteDataObjectManager",
        "UserNotificationManager:cUserNotificationManager", "SaveDataComponentPlayer:cSaveDataComponent_Player",
        "SaveDataComponentAchievements:cSaveDataComponent_Achievements", "ResultsScreen:cResultsScreen",
        "ContinueScreen:cContinueScreen", "FreeGiftWheelScreen:cFreeGiftWheelScreen", "PrivacyScreen:cPrivacyScreen",
        "StoreScreen:cStoreScreen",
    };

    /// <summary>The registry's slots in declaration order: its settable properties but the A/B helper's.</summary>
    static PropertyInfo[] Slots()
    {
        // A property with no public setter is left out, so a computed or read-only member of
        // `Main` does not count as a slot.
        var slots = typeof(Main).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.SetMethod is { IsPublic: true } && p.Name != nameof(Main.ABTestHelper)).ToArray();
        // Reflection promises no order for `GetProperties`. Metadata tokens rise in declaration
        // order within one type, so sorting on them makes the comparison with `SlotOrder`
        // repeatable.
        Array.Sort(slots, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return slots;
    }

    [Fact]
    public void The_registry_holds_59_typed_slots_in_order()
    {
        var slots = Slots().Select(p => p.Name + ":" + p.PropertyType.Name).ToList();
        // The count is checked first so that a lost or added slot shows up as a plain number
        // before the longer list comparison.
        Assert.Equal(59, slots.Count);
        Assert.Equal(SlotOrder, slots);
    }

    [Fact]
    public void Managers_register_themselves_and_a_reset_clears_every_slot()
    {
        var store = new GameObject("Store").AddComponent<cWendStoreManager>();
        var tweaks = new GameObject("Tweaks").AddComponent<cTweakablesManager>();
        Assert.Same(store, Main.WendStoreManager);
        Assert.Same(tweaks, Main.TweakablesManager);
        // `Slots` leaves this property out, so both its filling and its clearing have to be
        // checked by hand.
        var ab = new GameObject("AB").AddComponent<Quarrow.Game.Platform.RemoteData.cABTestHelper>();
        Assert.Same(ab, Main.ABTestHelper);
        // The test never adds a currency component itself; both currency slots must already be
        // filled by the time the two managers above exist.
        Assert.Equal("currency_coins", Main.Coins!.currencyID);
        Assert.Equal(3, Main.LockerKeys!.Limit);
        Main.Reset();
        foreach (var p in Slots()) Assert.Null(p.GetValue(null));
        Assert.Null(Main.ABTestHelper);
    }

    [Fact]
    public void The_first_global_parameters_keep_the_slot_and_the_advert_bridge_slot_clears_with_its_object()
    {
        var first = new GameObject("P1").AddComponent<cGlobalParametersManager>();
        // The second instance must not displace the first, so its reference is not kept.
        new GameObject("P2").AddComponent<cGlobalParametersManager>();
        Assert.Same(first, Main.GlobalParameters);
        var bridge = new GameObject("Ads").AddComponent<AdFrameworkInterface>();
        Assert.Same(bridge, Main.AdFrameworkInterface);
        EngineObject.Destroy(bridge.GameObject);
        // The slot is read only after a full frame has followed the destroy request.
        m_host.Step();
        Assert.Null(Main.AdFrameworkInterface);
    }

    [Fact]
    public void Initialisation_reports_keep_the_first_script_and_trace_every_call()
    {
        var a = new object();
        var b = new object();
        Main.ClassInitialised(a);
        Main.ClassInitialised(b);
        // The lookup goes by type. Both scripts are plain `object`, so `b` shares the key of `a`
        // and must not replace it, although the trace still gains a line for each call.
        Assert.Same(a, Main.FirstInitialised(typeof(object)));
        Assert.Equal(2, Main.ScriptExecutionDebugMessage.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.StartsWith("[", Main.ScriptExecutionDebugMessage);
        Main.Debug(a, true); // the debug menu is switched off: nothing happens
    }

    [Fact]
    public void Debug_log_lines_carry_their_category_marker()
    {
        // The collector has to exist before the log calls, since it is what the assertions read.
        using var log = new LogCollector();
        DebugExtensions.LogSpam("x");
        // A number is passed here where the line above passes text, so the marker must also be put
        // before a value that is not a string.
        DebugExtensions.LogThemes(42);
        Assert.True(log.Contains("$!$Spam$!$x"));
        Assert.True(log.Contains("$!$Themes$!$42"));
    }

    /// <summary>
    /// Counts how often it is told of an update. Its own registration method is empty because the
    /// test registers it with the manager directly.
    /// </summary>
    sealed class Tweakable : ITweakable
    {
        public int Updates;
        public void RegisterForTweakablesUpdate() { }
        public void UpdateTweakables() => Updates++;
    }

    [Fact]
    public void Tweakables_tell_a_listener_at_once_and_after_every_update()
    {
        var tweaks = new GameObject("Tweaks").AddComponent<cTweakablesManager>();
        var listener = new Tweakable();
        tweaks.RegisterForTweakablesUpdate(listener);
        // Registration alone brings the first call, so a late listener does not wait for the next
        // update; the explicit update then makes two.
        Assert.Equal(1, listener.Updates);
        tweaks.UpdateTweakables();
        Assert.Equal(2, listener.Updates);
        Assert.Equal(5, tweaks.m_nInitialCoins);
        Assert.Equal(0f, tweaks.GetQualityRemoteTimer(Quarrow.Game.Core.Quality.cQualityManager.eQuality.HIGH));
    }
}
