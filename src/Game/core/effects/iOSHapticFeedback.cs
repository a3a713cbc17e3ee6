using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Save;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Sdk.Haptics;

namespace Quarrow.Game.Core.Effects;

/// <summary>
/// Haptic feedback by kind. The platform's vibrator gives each kind a fixed duration or pattern; whether the device
/// can vibrate is fixed when the component wakes, and the player's switch turns every kind off.
/// </summary>
public partial class iOSHapticFeedback : Behaviour
{
    public enum iOSFeedbackType
    {
        SelectionChange = 0, ImpactLight = 1, ImpactMedium = 2, ImpactHeavy = 3, Success = 4, Warning = 5, Failure = 6,
        None = 7,
    }

    /// <summary>Which kinds may be triggered.</summary>
    public sealed class iOSFeedbackTypeSettings
    {
        public bool SelectionChange = true;
        public bool ImpactLight = true;
        public bool ImpactMedium = true;
        public bool ImpactHeavy = true;
        public bool NotificationSuccess = true;
        public bool NotificationWarning = true;
        public bool NotificationFailure = true;

        public bool Notifications => NotificationSuccess || NotificationWarning || NotificationFailure;
    }

    public const string MissingInstanceWarning = "No iOS Haptic Feedback instance available. Creating one.";
    public const string NotInstantiatedError = "You cannot trigger a feedback generator without instantiating it first";

    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal iOSHapticFeedback? _instance;
        internal IVibrator? s_Vibrator;
    }

    static State S => EngineContext.Local<State>();

    static iOSHapticFeedback? _instance { get => S._instance; set => S._instance = value; }
    static IVibrator? s_Vibrator { get => S.s_Vibrator; set => S.s_Vibrator = value; }

    /// <summary>
    /// The platform's vibrator. On the desktop a stand-in that vibrates nothing; whether it answers that it can is
    /// the platform settings' "canVibrate" (off: a desktop has no vibrator).
    /// </summary>
    public static IVibrator Vibrator
    {
        get => s_Vibrator ??= new RecordingVibrator { CanVibrate = WendApp_AndroidJava.Settings.CanVibrate };
        set => s_Vibrator = value;
    }

    bool m_bUseHapticFeedback;
    bool m_bHapticSettingDisabled;
    public iOSFeedbackTypeSettings usedFeedbackTypes = new();
    /// <summary>Log every generator step.</summary>
    public bool debug = true;

    public static iOSHapticFeedback Instance
    {
        get
        {
            if (_instance != null) return _instance;
            Log.Warning(MissingInstanceWarning);
            var created = new GameObject("iOS Haptic Feedback").AddComponent<iOSHapticFeedback>();
            // Outside a running scene the new component does not wake; it stays the instance all the same.
            return _instance ??= created;
        }
    }

    /// <summary>The last kind asked for (for the front end's checks); None until one is.</summary>
    public iOSFeedbackType LastTriggered { get; private set; } = iOSFeedbackType.None;

    /// <summary>Kinds asked for, whether or not anything vibrated.</summary>
    public int TriggerCount { get; private set; }

    public void ResetCounters()
    {
        LastTriggered = iOSFeedbackType.None;
        TriggerCount = 0;
    }

    protected override void Awake()
    {
        _instance = this;
        for (int id = 0; id <= 4; id++)
            if (FeedbackIdSet(id)) InstantiateFeedbackGenerator(id);
        m_bUseHapticFeedback = Application.Platform == RuntimePlatform.Android && Vibrator.CanVibrate;
    }

    protected override void Start()
    {
        var player = Main.SaveDataComponentPlayer?.GetSaveData();
        m_bHapticSettingDisabled = player != null && player.GetPlayerSetting(cSaveDataComponent_Player.ePlayerSettings.PLAYER_HAS_HAPTIC_DISABLED);
    }

    protected override void OnDestroy()
    {
        for (int id = 0; id <= 4; id++)
            if (FeedbackIdSet(id)) ReleaseFeedbackGenerator(id);
        if (_instance == this) _instance = null;
    }

    /// <summary>Whether this device can give feedback (the settings page shows the haptics row only then).</summary>
    public bool HapticSupported() => m_bUseHapticFeedback;

    public void ToggleHaptic(bool bDisabled) => m_bHapticSettingDisabled = bDisabled;

    public void Trigger(iOSFeedbackType feedbackType)
    {
        LastTriggered = feedbackType;
        TriggerCount++;
        if (!m_bUseHapticFeedback || m_bHapticSettingDisabled) return;
        if (FeedbackIdSet((int)feedbackType)) TriggerFeedbackGenerator((int)feedbackType, false);
        else Log.Error(NotInstantiatedError);
    }

    public bool FeedbackIdSet(int id) => id switch
    {
        0 => usedFeedbackTypes.SelectionChange,
        1 => usedFeedbackTypes.ImpactLight,
        2 => usedFeedbackTypes.ImpactMedium,
        3 => usedFeedbackTypes.ImpactHeavy,
        4 or 5 or 6 => usedFeedbackTypes.Notifications,
        _ => false,
    };

    public void InstantiateFeedbackGenerator(int id) => DebugLog("Instantiate iOS feedback generator ", id);

    public void PrepareFeedbackGenerator(int id) => DebugLog("Prepare iOS feedback generator ", id);

    public void ReleaseFeedbackGenerator(int id) => DebugLog("Release iOS feedback generator ", id);

    public void TriggerFeedbackGenerator(int id, bool advanced)
    {
        if (debug) Log.Info("Trigger iOS feedback generator " + (iOSFeedbackType)id + ", advanced mode: " + (advanced ? "True" : "False"));
        Vibrate(Vibrator, (iOSFeedbackType)id);
    }

    void DebugLog(string step, int id)
    {
        if (debug) Log.Info(step + (iOSFeedbackType)id);
    }

    static readonly long[] SuccessPattern = [0, 30, 30, 30, 30, 30, 30, 20];
    static readonly long[] WarningPattern = [0, 50, 60, 40];
    static readonly long[] FailurePattern = [0, 40, 50, 50];

    /// <summary>The vibration each kind gives: a duration for the impacts, a pattern played once for the notifications.</summary>
    static void Vibrate(IVibrator vibrator, iOSFeedbackType kind)
    {
        if (!vibrator.CanVibrate) return;
        switch (kind)
        {
            case iOSFeedbackType.SelectionChange: vibrator.Vibrate(10); break;
            case iOSFeedbackType.ImpactLight: vibrator.Vibrate(25); break;
            case iOSFeedbackType.ImpactMedium: vibrator.Vibrate(50); break;
            case iOSFeedbackType.ImpactHeavy: vibrator.Vibrate(80); break;
            case iOSFeedbackType.Success: vibrator.Vibrate(SuccessPattern, -1); break;
            case iOSFeedbackType.Warning: vibrator.Vibrate(WarningPattern, -1); break;
            case iOSFeedbackType.Failure: vibrator.Vibrate(FailurePattern, -1); break;
        }
    }
}
